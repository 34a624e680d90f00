namespace PixGame.Engine;

/// <summary>The game's two log levels: information and error.</summary>
public interface ILog
{
    void Info(string message);
    void Error(string message);
}
