namespace PixGame.Desktop.Tests;

/// <summary>A table of cases that needs an X display; skipped like <see cref="DisplayFactAttribute"/>.</summary>
[Xunit.Sdk.XunitTestCaseDiscoverer("PixGame.Desktop.Tests.DisplayTheoryDiscoverer", "PixGame.Desktop.Tests")]
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && !DisplayFactAttribute.IsCi)
            Skip = "No X display (DISPLAY is empty): run the tests under xvfb-run to include the window tests.";
    }
}
