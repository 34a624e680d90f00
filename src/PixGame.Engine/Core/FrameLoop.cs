namespace PixGame.Engine;

/// <summary>
/// The one place that fixes what happens in a frame, in this order:
/// <list type="number">
/// <item>time: real frame time as it passed, scaled time = real clamped against stalls × time scale;</item>
/// <item>work posted to the main thread that is due (outside services' callbacks);</item>
/// <item>pointer events to UI elements;</item>
/// <item>first-active hooks (<c>Start</c>) of components that became active;</item>
/// <item>per-frame hooks (<c>Update</c>) in hierarchy order;</item>
/// <item>step sequences;</item>
/// <item>tweens;</item>
/// <item>late-frame hooks (<c>LateUpdate</c>) in hierarchy order;</item>
/// <item>trigger contacts;</item>
/// <item>removal of destroyed nodes;</item>
/// <item>draw (by the host, after <see cref="Step"/> returns).</item>
/// </list>
/// </summary>
public static class FrameLoop
{
    public static void Step(World world, float unscaledDt)
    {
        world.Time.Advance(unscaledDt);
        world.MainThread.Drain();
        world.Ui.RoutePointer();
        world.RunStarts();
        world.RunUpdates();
        world.Sequences.Step();
        world.Tweens.Step();
        world.RunLateUpdates();
        world.Contacts.Step();
        world.FlushDestroyed();
        world.Pointer.EndFrame();
    }
}
