using PixGame.Engine;
using PixGame.Game.Ads;
using PixGame.Game.Data;
using PixGame.Platform;
using PixGame.Platform.Ads;

namespace PixGame.Tests.Support;

/// <summary>
/// The mediation ad service over the ad network stand-in, as the program builds them, headless at 60 frames a
/// second: the network initialised, and the service initialised on the remote record (unless told not to).
/// </summary>
public sealed class MediationFixture : IDisposable
{
    public MediationFixture(Action<ServiceSection>? tune = null, Action<RemoteConfigsData>? remote = null, bool initialize = true,
        bool firstLaunch = true)
    {
        var options = new ServicesOptions();
        // Loads answer at the next frame unless a test says otherwise, so schedules are easy to read.
        options.Section(AdNetworkClient.Section).Set("load", ServiceCall.Answer(0));
        tune?.Invoke(options.Section(AdNetworkClient.Section));
        var remoteData = PixGame.Game.Scenes.GameScreenBuilder.CreateRemoteConfigsData();
        remote?.Invoke(remoteData);
        StandIns = new StandInFixture(options, remote: remoteData);
        if (!firstLaunch) World.SaveStore.Save(MediationAdsService.FirstTimeAppOpenKey, false);
        Service = StandIns.Parts.MediationAds;
        Client.Initialize();
        Step(30);
        if (initialize) Service.Initialize();
    }

    public StandInFixture StandIns { get; }
    public World World => StandIns.World;
    public HeadlessHost Host => StandIns.Host;
    public MemoryLog Log => StandIns.Log;
    public AdNetworkClient Client => StandIns.Services.Ads;
    public MediationAdsService Service { get; }
    public Outbox Outbox => StandIns.Services.Hub.Outbox;

    public void Step(int frames = 1) => StandIns.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Real seconds since the world started.</summary>
    public double Now => World.Time.UnscaledTime;

    /// <summary>The units of every load of a format, in order.</summary>
    public string[] Loads(AdFormat format) =>
        Client.Ledger.Records.Where(r => r.Kind == AdRequestKind.Load && r.Format == format).Select(r => r.Unit).ToArray();

    public string[] Shows(AdFormat format) =>
        Client.Ledger.Records.Where(r => r.Kind == AdRequestKind.Show && r.Format == format).Select(r => r.Unit).ToArray();

    /// <summary>Asks for a rewarded ad and writes every answer to the list it returns.</summary>
    public List<bool> ShowRv()
    {
        var answers = new List<bool>();
        Service.ShowRv(answers.Add);
        return answers;
    }

    /// <summary>Runs frames until the ad on screen has closed (by itself) and the network answered everything.</summary>
    public void RunUntilSettled(float maxSeconds = 20f)
    {
        var until = Now + maxSeconds;
        while ((Client.IsFullScreenAdShowing || Client.Ledger.Open.Count > 0) && Now < until) Step();
        Step(2);
    }

    /// <summary>Ends the run; no request to the network may be left without an answer on its way.</summary>
    public void Dispose()
    {
        var unanswered = Client.Ledger.Unanswered;
        StandIns.Dispose();
        Assert.True(unanswered.Count == 0, "Left unanswered: " + string.Join(", ", unanswered));
    }
}
