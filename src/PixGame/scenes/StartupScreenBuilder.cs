using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Art;
using PixGame.Game.Consent;
using PixGame.Game.Data;
using PixGame.Loading;
using PixGame.Platform;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the start-up screen (the loader, the services' start-up components and the consent offer) and the
/// loading view that outlives it, and registers the game screen under its build index; every value the two are
/// tuned with is set here.
/// </summary>
public static class StartupScreenBuilder
{
    public const int StartupSceneIndex = 0;
    public const string RootName = "StartupScreen";
    public const string LoadingRootName = "LoadingScreen";
    public const string Title = "CLAW DROP";

    // The attribution service's app token for this game.
    public const string AttributionAppToken = "p1x9c4d7r2o8";

    /// <summary>The loading view sorts above the game's canvases and below the stand-ins' own views.</summary>
    public const int LoadingSortingOrder = 20000;
    public const float FadeDuration = 0.35f;

    /// <summary>The bar, centred at this canvas position (origin at the centre, y up).</summary>
    public static readonly Vector2 BarPosition = new(0f, -250f);
    public static readonly Vector2 BarSize = new(400f, 36f);
    public const float BarBorder = 5f;
    public static readonly Color BackgroundColor = ShaftBuilder.LevelTopColor;
    public static readonly Color BarBackColor = UiPalette.Ink;
    public static readonly Color BarFillColor = UiPalette.Green;

    public sealed record Parts(Node Root, GameLoader GameLoader, LoadingScreen LoadingScreen, AttributionInitializer Attribution,
        MediationInitializer Mediation, ConsentSdkInitializer Consent);

    /// <summary>
    /// Registers the start-up screen and <paramref name="buildGameScreen"/> as the game screen, then shows the
    /// start-up screen; its loader starts in the next frame.
    /// </summary>
    public static Parts Build(World world, StandInServices services, ServicesBuilder.Parts kept, RemoteConfigsData remoteConfigs,
        AttributionData attributionData, Action<World> buildGameScreen)
    {
        Parts? parts = null;
        world.Screens.Register(StartupSceneIndex, w => parts = BuildScreen(w, services, kept, remoteConfigs, attributionData));
        world.Screens.Register(LoadingScreen.GameSceneIndex, buildGameScreen);
        world.Screens.Load(StartupSceneIndex);
        return parts!;
    }

    private static Parts BuildScreen(World world, StandInServices services, ServicesBuilder.Parts kept, RemoteConfigsData remoteConfigs,
        AttributionData attributionData)
    {
        var loading = BuildLoadingView(world);

        var root = new Node(RootName);
        var attribution = root.CreateChild(nameof(AttributionInitializer)).AddComponent(new AttributionInitializer
        {
            AttributionData = attributionData,
            Client = services.Attribution,
            Locale = services.Locale,
            AppToken = AttributionAppToken,
        });
        var mediation = root.CreateChild(nameof(MediationInitializer)).AddComponent(new MediationInitializer
        {
            MediationAdsService = kept.MediationAds,
            Client = services.Ads,
        });
        var audioAds = root.CreateChild(nameof(AudioAdSdkService)).AddComponent<AudioAdSdkService>();
        var social = root.CreateChild(nameof(SocialSdkInitializer)).AddComponent<SocialSdkInitializer>();

        var canvas = root.CreateChild("Canvas");
        canvas.AddComponent(new Canvas { SortingOrder = LoadingSortingOrder + 1 });
        var offer = ConsentBuilder.BuildOfferPopup(canvas);
        var consent = root.CreateChild(nameof(ConsentSdkInitializer)).AddComponent(new ConsentSdkInitializer
        {
            Popup = offer,
            Client = services.Consent,
            BenefitsGameName = ConsentBuilder.BenefitText,
        });

        var loader = root.CreateChild(nameof(GameLoader)).AddComponent(new GameLoader
        {
            AnalyticsConfigInitializer = kept.AnalyticsConfig,
            AttributionInitializer = attribution,
            MediationInitializer = mediation,
            LoadingScreen = loading,
            AudioAdService = audioAds,
            ConsentInitializer = consent,
            SocialSdkInitializer = social,
            Data = remoteConfigs,
            Analytics = services.Analytics,
            SecondAnalytics = services.SecondAnalytics,
            Attribution = services.Attribution,
        });
        world.Add(root);
        return new Parts(root, loader, loading, attribution, mediation, consent);
    }

    // Plain shapes and one line of text: it is the first thing drawn, before any picture of the game exists.
    private static LoadingScreen BuildLoadingView(World world)
    {
        var root = new Node(LoadingRootName);
        root.AddComponent(new Canvas { SortingOrder = LoadingSortingOrder });
        var group = root.AddComponent<CanvasGroup>();
        // Covers the whole canvas and takes every click until the view is gone.
        UiKit.AddImage(root, "Background", null, UiKit.CanvasSize, Vector2.Zero, raycastTarget: true).Color = BackgroundColor;
        UiKit.AddLabel(root, "Title", Title, new Vector2(480f, 120f), new Vector2(0f, 120f), 76f);
        UiKit.AddImage(root, "BarBack", null, BarSize, BarPosition).Color = BarBackColor;
        var fill = UiKit.AddImage(root, "BarFill", null, BarSize - new Vector2(BarBorder * 2f), BarPosition);
        fill.Color = BarFillColor;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var screen = root.AddComponent(new LoadingScreen { ProgressImage = fill, CanvasGroup = group, FadeDuration = FadeDuration });
        world.Add(root);
        return screen;
    }
}
