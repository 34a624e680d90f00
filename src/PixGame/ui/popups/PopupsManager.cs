using PixGame.Engine;

namespace PixGame.Game.Popups;

/// <summary>
/// Shows, queues or drops the open requests of the popups placed directly under its node, by each popup's
/// <see cref="PopupQueueType"/>, and shows the next queued popup when the showing one closes.
/// </summary>
public sealed class PopupsManager : Component
{
    private readonly List<PopupBase> _popups = new();
    private Queue<PopupBase> _popupsQueue = new();
    private PopupBase? _activePopup;

    /// <summary>The popup the queue last showed and that has not been asked to close; never an <see cref="PopupQueueType.IgnoreQueue"/> one shown on top.</summary>
    public PopupBase? ActivePopup => _activePopup;

    /// <summary>Popups waiting to be shown, first in line first.</summary>
    public IReadOnlyCollection<PopupBase> QueuedPopups => _popupsQueue;

    /// <summary>The managed popups, in the order of the node's children.</summary>
    public IReadOnlyList<PopupBase> Popups => _popups;

    /// <summary>True while at least one managed popup is shown, through the queue or on top of it.</summary>
    public bool IsPopupOpen
    {
        get
        {
            for (var i = 0; i < _popups.Count; i++)
                if (_popups[i].IsOpened) return true;
            return false;
        }
    }

    protected override void Start()
    {
        // Only direct children: a popup deeper down or elsewhere is not ours to show.
        var children = Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var popup = children[i].GetComponent<PopupBase>();
            if (popup == null) continue;
            popup.OpenRequested += OnPopupOpenRequested;
            popup.CloseRequested += OnPopupCloseRequested;
            _popups.Add(popup);
        }
        _popupsQueue = new Queue<PopupBase>(_popups.Count);
    }

    protected override void OnDestroy()
    {
        for (var i = 0; i < _popups.Count; i++)
        {
            _popups[i].OpenRequested -= OnPopupOpenRequested;
            _popups[i].CloseRequested -= OnPopupCloseRequested;
        }
    }

    private void OnPopupOpenRequested(PopupBase popup)
    {
        switch (popup.QueueType)
        {
            case PopupQueueType.IgnoreQueue:
                popup.ShowInternal();
                return;
            case PopupQueueType.OpenOnlyIfQueueIsEmpty when _popupsQueue.Count > 0:
                return;
        }

        if (_activePopup != null && _activePopup.IsOpened)
        {
            // Also the active popup itself: it is shown a second time after it closes.
            if (!_popupsQueue.Contains(popup)) _popupsQueue.Enqueue(popup);
            return;
        }

        _activePopup = popup;
        popup.ShowInternal();
    }

    private void OnPopupCloseRequested(PopupBase popup)
    {
        // Hide runs in full first, so a popup opened from its Closed handlers takes the free slot at once.
        popup.HideInternal();
        if (_activePopup == popup) _activePopup = null;
        if (_activePopup != null || _popupsQueue.Count == 0) return;
        var next = _popupsQueue.Dequeue();
        _activePopup = next;
        next.ShowInternal();
    }
}
