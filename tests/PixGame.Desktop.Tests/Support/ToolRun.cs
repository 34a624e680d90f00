/*
 * Runs an external tool on the running test's X display and collects both of its output streams,
 * killing it at the deadline. Run hands a non-zero exit code back to the caller, while Text builds
 * on it with a 20-second limit, throws on such a code and decodes the output as UTF-8.
 */
using System.Diagnostics;

namespace PixGame.Desktop.Tests;

/// <summary>Runs a command-line tool with a deadline and hands back its output.</summary>
public static class ToolRun
{
    public sealed record Result(int ExitCode, byte[] Output, string Errors);

    public static Result Run(string file, IEnumerable<string> args, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        // The X tools act on the test's own display.
        var display = TestDisplay.Current;
        if (display != null) info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start " + file);
        var output = new MemoryStream();
        // Both pipes are drained while the tool runs, because a tool that fills an unread pipe
        // blocks and would never exit.
        var copy = process.StandardOutput.BaseStream.CopyToAsync(output);
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish in {timeout.TotalSeconds} s.");
        }
        // The process can exit before its last bytes are copied, so the buffer is complete only
        // after this wait.
        copy.Wait();
        return new Result(process.ExitCode, output.ToArray(), errors.Result);
    }

    public static string Text(string file, params string[] args)
    {
        var r = Run(file, args, TimeSpan.FromSeconds(20));
        if (r.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({r.ExitCode}): {r.Errors}");
        return System.Text.Encoding.UTF8.GetString(r.Output);
    }
}
