namespace PixGame.Engine.Tests.UI;

/// <summary>Gameplay stand-in: records what the UI system reports during the per-frame hook.</summary>
internal sealed class UiProbe : Component
{
    public bool SawOverUi { get; private set; }
    public bool SawPressOnUi { get; private set; }

    protected override void Update()
    {
        SawOverUi = World.Ui.IsPointerOverUi;
        SawPressOnUi = World.Ui.PressStartedOnUi;
    }
}
