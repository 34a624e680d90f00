namespace PixGame.Engine;

/// <summary>The pointer left this node's elements (also while held), or they stopped taking the pointer.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
