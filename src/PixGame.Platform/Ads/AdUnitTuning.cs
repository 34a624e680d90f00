namespace PixGame.Platform.Ads;

/// <summary>
/// How the network answers for one format, or for one unit of it: the load call, the fill sequence (walked one
/// entry per load that answers, from the start again after its end), the revenue and network of a fill, and how
/// a full-screen ad behaves on screen. Read from the services file; tests change it in process.
/// </summary>
public sealed class AdUnitTuning
{
    private int _fillIndex;
    private IReadOnlyList<bool> _fill = new[] { true };
    private ServiceCall _load = ServiceCall.Answer(AdNetworkClient.DefaultLoadSeconds);
    private int _loadAttempts;
    // A unit without a fill sequence or load call of its own walks its format's, so the units of a pair share one.
    private AdUnitTuning? _fillOwner;
    private AdUnitTuning? _loadOwner;

    /// <summary>The load call: its delay, and whether it answers, fails with a named error, times out or hangs.</summary>
    public ServiceCall Load
    {
        get => _loadOwner?.Load ?? _load;
        set
        {
            _load = value;
            _loadOwner = null;
        }
    }

    /// <summary>Fill (true) or no fill (false), per load; never empty.</summary>
    public IReadOnlyList<bool> Fill
    {
        get => _fillOwner?.Fill ?? _fill;
        set
        {
            _fill = value;
            _fillOwner = null;
        }
    }

    /// <summary>The debugger's switch: while off every load of this format answers no fill.</summary>
    public bool FillSwitch { get; set; } = true;

    /// <summary>US dollars an impression pays; NaN or -1 stand for a revenue the network does not know.</summary>
    public double Revenue { get; set; }

    public string Network { get; set; } = "TestNetwork";

    /// <summary>A show fails to display (the ad is used up all the same).</summary>
    public bool DisplayFails { get; set; }

    /// <summary>Real seconds between the show and the ad appearing.</summary>
    public double Stall { get; set; }

    public AdCloseMode Close { get; set; } = AdCloseMode.Hand;

    /// <summary>Real seconds after which an automatic close happens; null for the mode's own default.</summary>
    public double? CloseAfter { get; set; }

    /// <summary>Real seconds the ad runs; a rewarded ad rewards at the end.</summary>
    public double AdSeconds { get; set; } = 5.0;

    /// <summary>Real seconds before the close button appears.</summary>
    public double CloseButtonAfter { get; set; } = 2.0;

    /// <summary>Loads made so far (of the format, for a unit that shares its format's load call).</summary>
    internal int LoadAttempts
    {
        get => _loadOwner?.LoadAttempts ?? _loadAttempts;
        set
        {
            if (_loadOwner != null) _loadOwner.LoadAttempts = value;
            else _loadAttempts = value;
        }
    }

    /// <summary>When a full-screen ad closes by itself; infinity when it waits for the player.</summary>
    public double AutoCloseSeconds => Close switch
    {
        AdCloseMode.Auto => CloseAfter ?? AdSeconds + 0.5,
        AdCloseMode.Early => CloseAfter ?? Math.Min(1.0, AdSeconds * 0.5),
        _ => double.PositiveInfinity,
    };

    internal bool NextFill()
    {
        var owner = _fillOwner ?? this;
        var fill = owner._fill.Count == 0 || owner._fill[owner._fillIndex % owner._fill.Count];
        owner._fillIndex++;
        return fill && FillSwitch;
    }

    /// <summary>A copy for one unit: it walks this tuning's fill sequence and counts its load attempts until given its own.</summary>
    public AdUnitTuning Copy() => new()
    {
        _fillOwner = _fillOwner ?? this,
        _loadOwner = _loadOwner ?? this,
        FillSwitch = FillSwitch,
        Revenue = Revenue,
        Network = Network,
        DisplayFails = DisplayFails,
        Stall = Stall,
        Close = Close,
        CloseAfter = CloseAfter,
        AdSeconds = AdSeconds,
        CloseButtonAfter = CloseButtonAfter,
    };
}
