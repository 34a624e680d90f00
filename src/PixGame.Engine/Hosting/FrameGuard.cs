namespace PixGame.Engine;

/// <summary>
/// The host's last guard around its frames: an exception that escapes a frame is logged, the quit notification
/// still runs (so the game saves what it had loaded), and the run ends with <see cref="ErrorExitCode"/>.
/// </summary>
public static class FrameGuard
{
    /// <summary>The exit code of a run stopped by an unexpected error.</summary>
    public const int ErrorExitCode = 70;

    public const string StoppedLine = "The game stopped on an unexpected error: ";

    /// <summary>Runs <paramref name="frames"/> (the host's loop); its exit code, or <see cref="ErrorExitCode"/> when it threw.</summary>
    public static int Run(World world, Func<int> frames)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(frames);
        try
        {
            return frames();
        }
        catch (Exception e)
        {
            world.Log.Error(StoppedLine + e);
            try
            {
                world.NotifyQuit();
            }
            catch (Exception quit)
            {
                world.Log.Error("Saving at the stop failed too: " + quit);
            }
            return ErrorExitCode;
        }
    }
}
