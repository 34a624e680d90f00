namespace PixGame.Engine;

/// <summary>The pointer went down on the element or one of its children.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
