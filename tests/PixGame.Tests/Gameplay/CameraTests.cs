/*
 * Checks two camera behaviours: fitting the field of view to the screen's shape, and travelling
 * between the main and play anchors. The first is tested as plain arithmetic and on a bare World;
 * the second on a small node tree and on the trip fixture, with a headless host advancing the
 * time.
 */
using System.Numerics;
using PixGame.Engine;
using PixGame.Game.Gameplay;
using PixGame.Tests.Support;

namespace PixGame.Tests.Gameplay;

public sealed class CameraTests
{
    [Theory]
    [InlineData(1080f, 1920f, 60f)]
    [InlineData(540f, 960f, 60f)]
    [InlineData(1080f, 2400f, 71.635f)]
    [InlineData(1536f, 2048f, 46.826f)]
    public void The_field_of_view_keeps_the_width_a_9_by_16_screen_sees(float width, float height, float expected)
    {
        // The visible width is held by scaling the tangent of half the angle by 9/16 over the
        // screen's aspect. For 1080 by 2400 the aspect is 0.45 and the factor 1.25: tan 30 times
        // 1.25 is 0.7217, the tangent of 35.82 degrees, which doubles to about 71.635.
        Assert.Equal(expected, CameraSizeController.FieldOfViewFor(60f, width, height), 3);
    }

    [Fact]
    public void It_is_adjusted_once_at_start_and_not_on_a_later_resize()
    {
        var world = new World(new WorldOptions { ScreenSize = new Vector2(1080f, 2400f) });
        var node = new Node("Camera");
        var camera = node.AddComponent(new Camera { FieldOfView = 60f });
        node.AddComponent<CameraSizeController>();
        world.Add(node);
        world.Step(1f / 60f);
        Assert.Equal(71.635f, camera.FieldOfView, 3);

        // This size alone would give 46.826, so an unchanged 71.635 shows that the resize was not
        // acted on.
        world.ScreenSize = new Vector2(1536f, 2048f);
        world.Step(1f / 60f);
        Assert.Equal(71.635f, camera.FieldOfView, 3);
    }

    [Fact]
    public void A_move_asked_for_while_another_runs_leaves_it_running_and_ends_at_the_later_anchor()
    {
        var world = new World(new WorldOptions());
        var root = new Node("Root");
        var main = root.CreateChild("Main");
        main.LocalPosition = new Vector2(0f, 1f);
        var play = root.CreateChild("Play");
        play.LocalPosition = new Vector2(0f, 3f);
        var cameraNode = root.CreateChild("Camera");
        cameraNode.LocalPosition = main.LocalPosition;
        var controller = cameraNode.AddComponent(new CameraController { MainScreenCameraPosition = main, PlayScreenCameraPosition = play });
        world.Add(root);
        var host = new HeadlessHost(world);

        controller.GoToPlayScreen(1f);
        host.StepSeconds(0.5f);
        var halfway = cameraNode.LocalPosition.Y;
        Assert.InRange(halfway, 1.5f, 2.5f);
        // Asked for halfway through the first move, this one also lasts a second and so ends half
        // a second after it. Its last write, at Main's height of 1, is the one that stays.
        controller.GoToMainScreen(1f);
        host.StepSeconds(0.2f);
        Assert.True(world.Tweens.IsTweening(cameraNode));
        host.StepSeconds(1f);

        Assert.Equal(1f, cameraNode.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_moves_stand_still_while_time_is_frozen()
    {
        using var services = new ServiceScope();
        var f = new TripFixture();
        var camera = f.Camera.GetComponent<CameraController>()!;
        var y = f.Camera.LocalPosition.Y;
        f.World.Time.TimeScale = 0f;
        camera.GoToPlayScreen(0.5f);
        // A full second of steps passes, twice the length of the move, yet at time scale 0 none of
        // it counts.
        f.Host.StepSeconds(1f);
        Assert.Equal(y, f.Camera.LocalPosition.Y);
        f.World.Time.TimeScale = 1f;
        f.Host.StepSeconds(1f);
        Assert.Equal(f.Camera.GetComponent<CameraController>()!.PlayScreenCameraPosition.LocalPosition.Y, f.Camera.LocalPosition.Y, 4);
    }
}
