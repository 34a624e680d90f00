namespace PixGame.Engine;

/// <summary>A press that started here moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
