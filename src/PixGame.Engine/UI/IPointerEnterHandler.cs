namespace PixGame.Engine;

/// <summary>The pointer came over this node's elements.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
