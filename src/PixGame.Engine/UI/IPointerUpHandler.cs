namespace PixGame.Engine;

/// <summary>The pointer that went down here was released, wherever it now is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
