using System.Runtime.InteropServices;
using PixGame.Engine;
using PixGame.Engine.Raylib;

namespace PixGame.Desktop;

/// <summary>The desktop program: command line, data folder, log, world, window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = DesktopOptions.Parse(args, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (options.Error != null)
        {
            Say(options.Error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }

        FileSizeLimit.FailWritesInsteadOfStopping();

        // Checked before anything else is written, so a headless start says one thing and stops. The check's
        // connection stays open for the run, so the X server never resets between the check and the window.
        using var display = DisplayCheck.Open();
        if (display.Problem != null)
        {
            Say(display.Problem);
            return 1;
        }

        try
        {
            Directory.CreateDirectory(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Say("Cannot create the data folder " + options.DataDir + ": " + e.Message);
            return 1;
        }

        // Held until the program ends: a second copy on the same folder stops here, before it touches the log.
        using var folder = DataFolder.Open(options.DataDir, out var folderProblem);
        if (folder == null)
        {
            Say(folderProblem);
            return 1;
        }

        using var log = DesktopLog.Open(options.DataDir, Console.Out);
        log.Info("Data folder: " + options.DataDir);
        if (folder.Notice != null) log.Error(folder.Notice);

        // Put together on another thread (it touches no window) while the window opens, shows its first picture
        // and loads its font and atlas; the game screen itself is built in the frames, once the services are up.
        var seed = Random.Shared.Next();
        var creating = Task.Run(() => DesktopGame.Create(options.DataDir, log, TimeProvider.System, seed, options.ServicesFile));

        using var host = new RaylibHost(log, DesktopGame.HostOptions);
        // Signals arrive on another thread; the loop notices the request and quits on the main thread.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => { context.Cancel = true; host.RequestQuit(); });
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => { context.Cancel = true; host.RequestQuit(); });
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, context => { context.Cancel = true; host.RequestQuit(); });

        var opened = host.OpenWindow() == null;
        DesktopGame game;
        try
        {
            game = creating.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            log.Error("The game could not start: " + e);
            return 70;
        }
        using var services = game;
        if (!opened) return 1;

        try
        {
            var code = host.Run(game.World);
            log.Info("Goodbye.");
            return code;
        }
        catch (Exception e)
        {
            log.Error("The game stopped on an unexpected error: " + e);
            return 70;
        }
    }

    // Before the log exists, a line to the terminal gets the log's escaping: a path, an option or DISPLAY
    // from outside must not drive the terminal.
    private static void Say(string? line) => Console.Error.WriteLine(LogText.Line(line));
}
