/*
 * Keeps two independent counters, each with an event that its setter raises with the new value.
 */
namespace PixGame.Game.Data;

/// <summary>Ads watched since the app started; kept in memory only.</summary>
public sealed class AdsStatisticsData
{
    private int _intWatchedThisSession;
    private int _rvWatchedThisSession;

    public event Action<int>? IntersCounterIncreased;
    public event Action<int>? RvsCounterIncreased;

    public int IntersWatchedThisSession
    {
        get => _intWatchedThisSession;
        set
        {
            // Stored before the event, so a handler reading the property sees the new count;
            // assigning an equal value raises it too.
            _intWatchedThisSession = value;
            IntersCounterIncreased?.Invoke(value);
        }
    }

    public int RvsWatchedThisSession
    {
        get => _rvWatchedThisSession;
        set
        {
            _rvWatchedThisSession = value;
            RvsCounterIncreased?.Invoke(value);
        }
    }
}
