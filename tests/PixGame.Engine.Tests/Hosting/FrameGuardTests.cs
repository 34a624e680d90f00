/*
 * Checks how FrameGuard.Run ends a game loop, with and without an exception. The loop is a
 * delegate that steps a HeadlessHost; Saver breaks a frame on demand and counts the quit calls it
 * receives.
 */
namespace PixGame.Engine.Tests;

public class FrameGuardTests
{
    private sealed class Saver : Component
    {
        public int Saves { get; private set; }
        public bool Throw { get; set; }

        protected override void Update()
        {
            if (Throw) throw new InvalidOperationException("broken frame");
        }

        protected override void OnApplicationQuit() => Saves++;
    }

    [Fact]
    public void An_error_that_escapes_a_frame_is_logged_lets_the_game_save_and_ends_non_zero()
    {
        var log = new MemoryLog();
        var host = new HeadlessHost(new WorldOptions { Log = log });
        var saver = new Node("saver").AddComponent<Saver>();
        host.World.Add(saver.Node);
        // One clean frame runs first, so the saver is already live in the world when it starts to
        // throw.
        host.Step();
        saver.Throw = true;

        var code = FrameGuard.Run(host.World, () =>
        {
            // The first of these ten frames throws, so the 0 below is never returned and the guard
            // supplies the exit code.
            host.Step(10);
            return 0;
        });

        Assert.Equal(FrameGuard.ErrorExitCode, code);
        // Exactly one quit call: the game gets its chance to save, but not twice.
        Assert.Equal(1, saver.Saves);
        Assert.StartsWith(FrameGuard.StoppedLine + "System.InvalidOperationException: broken frame", Assert.Single(log.Errors));
    }

    [Fact]
    public void A_run_without_an_error_keeps_its_exit_code()
    {
        var host = new HeadlessHost();
        Assert.Equal(3, FrameGuard.Run(host.World, () =>
        {
            host.Step(2);
            return 3;
        }));
        // After a normal end the guard has not sent the quit notice.
        Assert.False(host.World.QuitNotified);
    }
}
