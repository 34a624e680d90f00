using PixGame.Engine;

namespace PixGame.Desktop;

/// <summary>
/// The program's log file in the data folder. Each run starts a fresh file and keeps the previous run's beside
/// it, so a bug report can carry the run that went wrong even after the game was started again.
/// </summary>
public static class DesktopLog
{
    public const string FileName = "pixgame.log";
    public const string PreviousFileName = "pixgame.previous.log";

    /// <summary>Moves the last run's log aside and opens a new one that also prints to <paramref name="console"/>.</summary>
    public static FileLog Open(string folder, TextWriter? console)
    {
        var path = Path.Combine(folder, FileName);
        string? problem = null;
        try
        {
            if (File.Exists(path)) File.Move(path, Path.Combine(folder, PreviousFileName), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The run goes on; its lines are appended to the old file instead.
            problem = "Could not keep the previous log as " + PreviousFileName + ": " + e.Message;
        }
        var log = new FileLog(path, console);
        if (problem != null) log.Error(problem);
        return log;
    }
}
