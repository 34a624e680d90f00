using System.Reflection;
using PixGame.Game.Ads;
using PixGame.Game.Analytics;
using PixGame.Game.Benefits;
using PixGame.Game.Framework;
using PixGame.Game.Fx;
using PixGame.Tests.Analytics;

namespace PixGame.Tests.Support;

/// <summary>
/// Installs fresh services in the process-wide holders for one test (debug ad and audio-ad services on their own
/// log, a recording analytics sink, a fresh service log, the debug benefits) and puts the previous ones back when disposed.
/// </summary>
public sealed class ServiceScope : IDisposable
{
    private static readonly PropertyInfo _fxInstance = typeof(FxService).GetProperty(nameof(FxService.Instance))!;

    private readonly IAdsService _previousAds;
    private readonly IAudioAdService _previousAudioAds;
    private readonly IAnalyticsService _previousAnalytics;
    private readonly ILog _previousServiceLog;
    private readonly FxService? _previousFx;
    private readonly IGameBenefitsService _previousBenefits;

    public ServiceScope()
    {
        _previousAds = AdsServiceProvider.Service;
        _previousAudioAds = AudioAdServiceProvider.Service;
        _previousAnalytics = AnalyticsServiceProvider.Service;
        _previousServiceLog = ServiceLog.Log;
        _previousFx = FxService.Instance;
        _previousBenefits = GameBenefitsProvider.Service;

        Ads = new DebugAdsService(Log);
        AudioAds = new DebugAudioService(Log);
        AdsServiceProvider.Service = Ads;
        AudioAdServiceProvider.Service = AudioAds;
        AnalyticsServiceProvider.Service = Analytics;
        ServiceLog.Log = Log;
        GameBenefitsProvider.Service = new GameBenefitsDebugService();
    }

    /// <summary>The log of the two debug ad services and of the service log.</summary>
    public MemoryLog Log { get; } = new();

    public DebugAdsService Ads { get; }
    public DebugAudioService AudioAds { get; }
    public RecordingAnalyticsService Analytics { get; } = new();

    public void Dispose()
    {
        AdsServiceProvider.Service = _previousAds;
        AudioAdServiceProvider.Service = _previousAudioAds;
        AnalyticsServiceProvider.Service = _previousAnalytics;
        ServiceLog.Log = _previousServiceLog;
        GameBenefitsProvider.Service = _previousBenefits;
        // The holder has no public setter on purpose; the test puts back what it found.
        _fxInstance.SetValue(null, _previousFx);
    }
}
