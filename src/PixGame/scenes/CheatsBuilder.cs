using PixGame.Engine;
using PixGame.Game.Cheats;

namespace PixGame.Game.Scenes;

/// <summary>
/// Builds the two hidden cheat areas on the top bar: the money pill (money) and the depth label (the ad network's
/// debugger), each a clear hold area over its element, and their feature (placed in the feature order by the caller).
/// </summary>
public static class CheatsBuilder
{
    public const string FeatureName = "CheatsController";
    public const string MoneyAreaName = "CheatsArea";
    public const string DebuggerAreaName = "DebuggerArea";

    /// <summary>Seconds of game time a hold takes.</summary>
    public const float HoldTime = 3f;

    public static CheatsController AddController(Node managerNode) =>
        GameScreenBuilder.AddFeature<CheatsController>(managerNode, FeatureName);

    public static void Build(CheatsController controller, MainScreenParts mainScreen)
    {
        controller.CheatsButton = AddArea(mainScreen.MoneyView.Node, MoneyAreaName, MainScreenBuilder.MoneyPillSize);
        controller.MediationDebuggerButton = AddArea(mainScreen.DepthLevel.Node, DebuggerAreaName, MainScreenBuilder.DepthLevelSize);
    }

    private static CheatsButton AddArea(Node over, string name, System.Numerics.Vector2 size)
    {
        var node = over.CreateChild(name);
        node.AddComponent(new Image { Size = size, Color = Color.Clear, RaycastTarget = true });
        return node.AddComponent(new CheatsButton { HoldTime = HoldTime });
    }
}
