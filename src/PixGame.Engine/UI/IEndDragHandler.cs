namespace PixGame.Engine;

/// <summary>A drag that started here ended with the release.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
