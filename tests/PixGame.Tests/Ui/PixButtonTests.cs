/*
 * Feeds a pointer to a button on the game's canvas, one frame at a time, and checks its look,
 * sounds, haptics, hook order and double-click guard. AddButton builds the node with its parts and
 * puts it on the canvas; Down and Up each feed one pointer state and step one frame. What happened
 * is read from the button's journal, the _clicks counter, the recorded haptics and Sounds, which
 * empties the audio queue as it reads. The constructor starts the screen and then clears what the
 * start recorded, so each test begins with empty records.
 */
using System.Numerics;
using PixGame.Game.Fx;
using PixGame.Game.Scenes;
using PixGame.Game.Ui;
using PixGame.Tests.Support;

namespace PixGame.Tests.Ui;

public sealed class PixButtonTests : IDisposable
{
    // The button sits at the canvas centre; the pointer is fed in top-left canvas pixels.
    private static readonly Vector2 OnButton = new(270, 480);
    /// <summary>
    /// The button is 100 high around y 480, from 430 to 530, so y 100 is well outside it.
    /// </summary>
    private static readonly Vector2 OffButton = new(270, 100);

    private readonly ServiceScope _services = new();
    private readonly GameScreenFixture _screen;
    private readonly HapticController _haptics;
    private readonly Sprite _defaultSprite = new("button", new Vector2(200, 100), Array.Empty<Shape>());
    private readonly Sprite _pressedSprite = new("button-pressed", new Vector2(200, 100), Array.Empty<Shape>());
    private int _clicks;

    public PixButtonTests()
    {
        _screen = new GameScreenFixture().Started();
        // The controller belongs to the running screen, so it is looked up by its node path and
        // not created here.
        _haptics = _screen.ManagerNode.Find(FxBuilder.FeatureName + "/" + FxBuilder.HapticsName)!.GetComponent<HapticController>()!;
        _haptics.ClearRecorded();
        _screen.World.Audio.ClearPending();
    }

    public void Dispose() => _services.Dispose();

    private World World => _screen.World;

    /// <summary>
    /// Keeps the pieces a test inspects next to the button, so it need not search the node tree for
    /// them.
    /// </summary>
    private sealed record Parts(JournalPixButton Button, Image Image, Node Content, Node Hover, ShineEffect Shine);

    /// <summary>
    /// The content starts at height 5 and at the given x; a value other than 0 shows whether the
    /// button moves it back to the middle.
    /// </summary>
    private Parts AddButton(float contentX = 0f)
    {
        var node = new Node("Button");
        var image = node.AddComponent(new Image { Size = new Vector2(200, 100) });
        var group = node.AddComponent<CanvasGroup>();
        var content = node.CreateChild("Content");
        content.LocalPosition = new Vector2(contentX, 5f);
        var hover = node.CreateChild("DisabledHover");
        var shine = ShineEffect.Create(node, new Vector2(200, 100));
        var button = new JournalPixButton
        {
            CanvasGroup = group,
            ButtonImage = image,
            DefaultSprite = _defaultSprite,
            PressedSprite = _pressedSprite,
            RootForChildren = content,
            YPressedOffset = -8f,
            DisabledHover = hover,
            ShineEffect = shine,
        };
        node.AddComponent(button);
        // Writes the guard time as it stands during the click, so the journal shows both the place
        // of the click among the hooks and whether the guard was set by then.
        button.Clicked += () =>
        {
            _clicks++;
            button.Journal.Add("clicked, guard " + button.CantClickUntilTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        };
        // Done last, so the button has its parts and its click handler before it joins the running
        // screen.
        _screen.Root.Find(GameScreenBuilder.CanvasName)!.AddChild(node);
        return new Parts(button, image, content, hover, shine);
    }

    /// <summary>
    /// The fed state takes effect only when the world steps, so each call costs one frame of game
    /// time. Tests that count frames have to include it.
    /// </summary>
    private void Pointer(Vector2 position, bool held)
    {
        World.Pointer.Feed(position, held);
        World.Step(GameScreenFixture.FrameTime);
    }

    private void Down() => Pointer(OnButton, true);

    private void Up() => Pointer(OnButton, false);

    /// <summary>Sound effects asked for since the last call.</summary>
    private List<SfxType> Sounds()
    {
        var sounds = new List<SfxType>();
        while (World.Audio.TryDequeue(out var command))
        {
            // Skips commands that are not plays, and the music, which is no sound effect.
            if (command.Kind != AudioCommandKind.Play || command.Clip == FxBuilder.MusicClip) continue;
            // Maps the clip back to its effect type. Single throws unless exactly one table entry
            // has that clip.
            sounds.Add(FxBuilder.ClipTable.Single(e => e.Clip == command.Clip).SfxType);
        }

        return sounds;
    }

    /// <summary>
    /// The rest position is (0, 5): the x is 0 whatever AddButton was given, and the height is the
    /// one the content started with.
    /// </summary>
    private static void AssertDefaultLook(Parts b)
    {
        Assert.Same(b.Button.DefaultSprite, b.Image.Sprite);
        Assert.Equal(new Vector2(0f, 5f), b.Content.LocalPosition);
    }

    [Fact]
    public void Creation_runs_the_start_hook_enables_the_button_and_puts_the_content_at_x_zero()
    {
        var b = AddButton(contentX: 30f);

        Assert.Equal(new[] { "start" }, b.Button.Journal);
        Assert.True(b.Button.IsEnabled);
        Assert.True(b.Shine.IsPlaying);
        Assert.False(b.Hover.ActiveSelf);
        AssertDefaultLook(b);
    }

    [Fact]
    public void Press_and_release_give_the_feedback_one_click_and_then_the_guard_ignores_a_quick_second_press()
    {
        var b = AddButton();

        Down();
        Assert.True(b.Button.IsPressed);
        Assert.Same(_pressedSprite, b.Image.Sprite);
        // The pressed offset is added to the rest height: 5 - 8 = -3.
        Assert.Equal(new Vector2(0f, -3f), b.Content.LocalPosition);
        Assert.Equal(new[] { SfxType.ButtonPressed }, Sounds());
        Assert.Equal(new[] { HapticKind.LightImpact }, _haptics.RecordedHaptics);

        Up();
        // Read before any further step, as the guard is counted from the frame of the release.
        var releaseTime = World.Time.Time;
        Assert.False(b.Button.IsPressed);
        AssertDefaultLook(b);
        Assert.Equal(new[] { SfxType.ButtonReleased }, Sounds());
        // Still the one haptic from the press: a release has a sound but no haptic.
        Assert.Single(_haptics.RecordedHaptics);
        // The click runs after the release hook and before the guard is set.
        Assert.Equal(new[] { "start", "pressed", "released", "clicked, guard 0" }, b.Button.Journal);
        Assert.Equal(releaseTime + PixButton.DOUBLE_CLICK_PROTECTION_COOL_DOWN, b.Button.CantClickUntilTime, 6);

        Down();
        Assert.False(b.Button.IsPressed);
        AssertDefaultLook(b);
        Up();
        Assert.Empty(Sounds());
        Assert.Single(_haptics.RecordedHaptics);
        Assert.Equal(1, _clicks);
        // The refused press ran no hook, so the journal keeps its four entries.
        Assert.Equal(4, b.Button.Journal.Count);
    }

    /// <summary>
    /// Down steps a frame of its own, so the second press comes framesBetween + 1 frames after the
    /// release. At scale 1 that is 17 frames, refused, or 19, accepted. At scale 10 it is 1 or 2
    /// frames, worth 10 or 20. At scale 0 the clock stands still and even 120 frames do not end the
    /// guard.
    /// </summary>
    [Theory]
    [InlineData(0f, 120, false)]
    [InlineData(1f, 16, false)]
    [InlineData(1f, 18, true)]
    [InlineData(10f, 0, false)]
    [InlineData(10f, 1, true)]
    public void The_guard_counts_scaled_game_time(float timeScale, int framesBetween, bool accepted)
    {
        var b = AddButton();
        Down();
        Up();
        // Set after the first click, so only the wait between the two presses runs at this scale.
        World.Time.TimeScale = timeScale;

        _screen.Step(framesBetween);
        Down();
        Up();

        Assert.Equal(accepted ? 2 : 1, _clicks);
    }

    [Fact]
    public void A_press_that_slides_off_ends_with_the_exit_feedback_and_no_click_or_guard()
    {
        var b = AddButton();
        Down();
        // Drains the press sound, so that the next read holds only what the exit caused.
        Sounds();

        // Still held while off the button: leaving it is enough to end the press, before any
        // release.
        Pointer(OffButton, true);
        Assert.False(b.Button.IsPressed);
        AssertDefaultLook(b);
        Assert.Equal(new[] { SfxType.ButtonExited }, Sounds());
        Assert.Equal(new[] { HapticKind.LightImpact, HapticKind.LightImpact }, _haptics.RecordedHaptics);

        Pointer(OffButton, false);
        Assert.Empty(Sounds());
        Assert.Equal(0, _clicks);
        // The release hook runs on an exit too, so a hook alone does not mean a click; here no
        // clicked entry follows it.
        Assert.Equal(new[] { "start", "pressed", "released" }, b.Button.Journal);

        // No guard was set, so the next press is taken at once.
        Down();
        Assert.True(b.Button.IsPressed);
    }

    [Fact]
    public void A_button_disabled_while_pressed_resets_its_look_ignores_the_release_and_still_ends_the_press_on_exit()
    {
        var b = AddButton();
        Down();
        Sounds();

        b.Button.Disable();
        AssertDefaultLook(b);
        Assert.True(b.Hover.ActiveSelf);
        Assert.False(b.Shine.IsPlaying);
        // Disabling resets the look but not the press itself, which ends only when the pointer
        // leaves.
        Assert.True(b.Button.IsPressed);

        Up();
        Assert.True(b.Button.IsPressed);
        Assert.Empty(Sounds());
        Assert.Equal(0, _clicks);

        Pointer(OffButton, false);
        Assert.False(b.Button.IsPressed);
        Assert.Equal(new[] { SfxType.ButtonExited }, Sounds());
        Assert.Equal(new[] { "start", "pressed", "released" }, b.Button.Journal);
    }

    [Fact]
    public void A_button_enabled_again_before_the_release_clicks()
    {
        var b = AddButton();
        Down();
        b.Button.Disable();
        // Enabled again while the pointer is still down, so the press kept through Disable can end
        // in a normal click.
        b.Button.Enable();

        Up();

        Assert.Equal(1, _clicks);
        Assert.False(b.Hover.ActiveSelf);
        Assert.True(b.Shine.IsPlaying);
    }

    [Fact]
    public void A_disabled_button_takes_no_press()
    {
        var b = AddButton();
        b.Button.Disable();

        Down();
        Up();

        Assert.False(b.Button.IsPressed);
        Assert.Empty(Sounds());
        // A refused press leaves no haptic either; feedback belongs to accepted presses only.
        Assert.Empty(_haptics.RecordedHaptics);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void A_bare_button_tints_its_image_while_pressed_and_keeps_a_colour_set_by_others()
    {
        var node = new Node("Bare");
        // Has no sprites, content, hover or shine, so the button must work without its optional
        // parts and show a press by tint alone.
        var image = node.AddComponent(new Image { Size = new Vector2(200, 100), Color = new Color(200, 100, 50) });
        var button = node.AddComponent(new PixButton { PressedTint = new Color(128, 128, 128) });
        button.Clicked += () => _clicks++;
        _screen.Root.Find(GameScreenBuilder.CanvasName)!.AddChild(node);

        Down();
        // The tint multiplies each channel over 255: 200 x 128 / 255 is 100.4, so 100; 100 gives
        // 50 and 50 gives 25.
        Assert.Equal(new Color(100, 50, 25), image.Color);
        Up();
        Assert.Equal(new Color(200, 100, 50), image.Color);
        Assert.Equal(1, _clicks);

        // Changed between presses. The next release must bring back this colour and not the one
        // the image had at creation.
        image.Color = new Color(0, 255, 255);
        // Waits out the guard, which 18 frames are enough for at normal speed.
        _screen.Step(30);
        Down();
        Assert.Equal(new Color(0, 128, 128), image.Color);
        Up();
        Assert.Equal(new Color(0, 255, 255), image.Color);
        Assert.Equal(2, _clicks);
    }
}
