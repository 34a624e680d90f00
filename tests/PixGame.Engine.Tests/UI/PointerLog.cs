/*
 * Lets tests check the order of pointer events across several nodes, because handlers given the
 * same list append to it as they are called.
 */
namespace PixGame.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets as "name:event" into a shared log.</summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    private readonly string _name;
    /// <summary>
    /// Held by reference and owned by the caller, which may clear it or add separators between
    /// frames.
    /// </summary>
    private readonly List<string> _log;

    public PointerLog(string name, List<string> log)
    {
        _name = name;
        _log = log;
    }

    public void OnPointerDown(PointerEventData e) => _log.Add(_name + ":down");
    public void OnPointerUp(PointerEventData e) => _log.Add(_name + ":up");
    public void OnPointerClick(PointerEventData e) => _log.Add(_name + ":click");
    public void OnPointerEnter(PointerEventData e) => _log.Add(_name + ":enter");
    public void OnPointerExit(PointerEventData e) => _log.Add(_name + ":exit");
}
