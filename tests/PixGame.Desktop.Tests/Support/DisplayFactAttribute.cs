namespace PixGame.Desktop.Tests;

/// <summary>
/// A test that needs an X display. Under CI (CI=true) it always runs, so a missing display fails it;
/// elsewhere it is skipped, with the reason, when DISPLAY is empty.
/// </summary>
[Xunit.Sdk.XunitTestCaseDiscoverer("PixGame.Desktop.Tests.DisplayFactDiscoverer", "PixGame.Desktop.Tests")]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !IsCi)
            Skip = "No X display (DISPLAY is empty): run the tests under xvfb-run to include the window tests.";
    }

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
}
