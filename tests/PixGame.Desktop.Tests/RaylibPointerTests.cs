using System.Numerics;
using PixGame.Engine;
using PixGame.Engine.Raylib;

namespace PixGame.Desktop.Tests;

/// <summary>A real X pointer event, through the host, into the world's pointer: letterbox mapping included.</summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibPointerTests
{
    private const string Title = "Pointer probe";
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(15);

    [DisplayFact]
    public void A_click_in_a_resized_window_lands_on_the_canvas_pixel_under_it()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "CI=true but DISPLAY is not set.");
        var target = new Vector2(100f, 700f);
        var world = new World(new WorldOptions { Log = new MemoryLog(), RandomSeed = 1 });
        var recorder = world.Add(new Node("Pointer")).AddComponent(new PointerRecorder());
        Task? person = null;
        recorder.OnFirstFrame = () => person = Task.Run(() =>
        {
            // Done from another thread, as a person at the desktop would, while the game keeps drawing frames.
            var window = X11.FindWindow(Environment.ProcessId, Title, Soon);
            X11.Resize(window, 900, 900);
            X11.WaitForPicture(window, s => s.Width == 900 && s.Height == 900 ? null : $"window is {s.Width}x{s.Height}", Soon);
            // A few frames at the new size before the click.
            Thread.Sleep(300);
            var p = new Letterbox(new Vector2(900f, 900f), world.ScreenSize).CanvasToWindow(target);
            X11.Click(window, (int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        });

        using (var host = new RaylibHost(world, new RaylibHostOptions { Title = Title }))
            Assert.Equal(0, host.Run());

        Assert.NotNull(person);
        person!.GetAwaiter().GetResult();
        Assert.True(recorder.Down.HasValue, "The click never reached the world's pointer.");
        // One window pixel is a little more than one canvas pixel at this size.
        Assert.InRange(recorder.Down!.Value.X, target.X - 2f, target.X + 2f);
        Assert.InRange(recorder.Down.Value.Y, target.Y - 2f, target.Y + 2f);
    }

    /// <summary>Remembers where the pointer first went down, then quits; gives up after a while.</summary>
    private sealed class PointerRecorder : Component
    {
        private bool _started;

        public Action? OnFirstFrame { get; set; }
        public Vector2? Down { get; private set; }

        protected override void Update()
        {
            if (!_started)
            {
                _started = true;
                OnFirstFrame?.Invoke();
            }
            if (World.Pointer.WentDown && Down == null)
            {
                Down = World.Pointer.Position;
                World.App.Quit();
            }
            if (World.Time.UnscaledTime > 30) World.App.Quit();
        }
    }
}
