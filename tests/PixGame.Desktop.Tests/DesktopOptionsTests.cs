/*
 * Checks how DesktopOptions.Parse turns a command line, environment variables and a home folder
 * into settings or an error text. The tests call a local Parse helper that supplies the variables
 * from its arguments, so the machine's real environment does not decide the results. Wrong input
 * is reported through Error rather than thrown, which is why the tests of valid input first check
 * that Error is null.
 */
namespace PixGame.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// The lookup answers for three names and gives null, meaning unset, for any other. Home is
    /// fixed, so the expected default paths are the same on every machine.
    /// </summary>
    private static DesktopOptions Parse(string[] args, string? dataDirVar = null, string? xdg = null, string? servicesVar = null) =>
        DesktopOptions.Parse(args, name => name switch
        {
            DesktopOptions.DataDirVariable => dataDirVar,
            DesktopOptions.ServicesVariable => servicesVar,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        }, Home);

    /// <summary>
    /// The first usable source wins: option, variable, XDG folder, then home. A blank variable
    /// counts as unset, so "  " with /data/xdg gives /data/xdg/pixgame. The pixgame part is added
    /// only to the XDG and home bases; a folder named by the option or the variable is used as it
    /// stands.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null, "/home/player/.local/share/pixgame")]
    [InlineData(new string[0], null, "/data/xdg", "/data/xdg/pixgame")]
    [InlineData(new string[0], null, "relative/xdg", "/home/player/.local/share/pixgame")] // XDG paths must be absolute
    [InlineData(new string[0], "/env/dir", "/data/xdg", "/env/dir")]
    [InlineData(new string[0], "  ", "/data/xdg", "/data/xdg/pixgame")]
    [InlineData(new[] { "--data-dir", "/opt/save" }, "/env/dir", "/data/xdg", "/opt/save")]
    [InlineData(new[] { "--data-dir=/opt/save" }, "/env/dir", null, "/opt/save")]
    public void The_data_folder_comes_from_the_option_then_the_variable_then_XDG(string[] args, string? env, string? xdg, string expected)
    {
        var options = Parse(args, env, xdg);

        Assert.Null(options.Error);
        Assert.Equal(expected, options.DataDir);
    }

    /// <summary>
    /// With neither source given, ServicesFile stays null: Parse does not fill in a path of its
    /// own.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null)]
    [InlineData(new string[0], "/env/services.json", "/env/services.json")]
    [InlineData(new[] { "--services", "/opt/slow.json" }, "/env/services.json", "/opt/slow.json")]
    [InlineData(new[] { "--services=/opt/slow.json" }, null, "/opt/slow.json")]
    public void The_services_file_comes_from_the_option_then_the_variable_else_the_data_folder(string[] args, string? env, string? expected)
    {
        var options = Parse(args, servicesVar: env);

        Assert.Null(options.Error);
        Assert.Equal(expected, options.ServicesFile);
    }

    /// <summary>
    /// Both ways of writing an option, with a space or with =, must give the same value, and 10 is
    /// the highest scale accepted.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1)]
    [InlineData(new[] { "--test-time-scale", "4" }, 4)]
    [InlineData(new[] { "--test-time-scale=10" }, 10)]
    [InlineData(new[] { "--test-time-scale", "1", "--data-dir", "/x" }, 1)]
    public void The_game_keeps_its_own_pace_unless_a_test_asks_for_a_faster_one(string[] args, int expected)
    {
        var options = Parse(args);

        Assert.Null(options.Error);
        Assert.Equal(expected, options.TestTimeScale);
    }

    [Fact]
    public void A_relative_data_folder_is_made_absolute()
    {
        var options = Parse(new[] { "--data-dir", "saves" });

        // A relative option is resolved against the current directory of the process, not against
        // Home.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), options.DataDir);
    }

    /// <summary>
    /// A missing value, an empty one and a bare = all get the same message. The scale's range
    /// includes both ends, so 0 and 11 fail where 1 and 10 pass above; 99999999999 does not fit an
    /// int and must still end as this error, not as an exception. For "--fps 30" only the option is
    /// named, as the first thing not understood.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a folder.")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a folder.")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a folder.")]
    [InlineData(new[] { "--services" }, "--services needs a file.")]
    [InlineData(new[] { "--services=" }, "--services needs a file.")]
    [InlineData(new[] { "--test-time-scale" }, "--test-time-scale needs a whole number from 1 to 10.")]
    [InlineData(new[] { "--test-time-scale", "0" }, "--test-time-scale needs a whole number from 1 to 10.")]
    [InlineData(new[] { "--test-time-scale", "11" }, "--test-time-scale needs a whole number from 1 to 10.")]
    [InlineData(new[] { "--test-time-scale", "-2" }, "--test-time-scale needs a whole number from 1 to 10.")]
    [InlineData(new[] { "--test-time-scale", "2.5" }, "--test-time-scale needs a whole number from 1 to 10.")]
    [InlineData(new[] { "--test-time-scale=" }, "--test-time-scale needs a whole number from 1 to 10.")]
    [InlineData(new[] { "--test-time-scale", "99999999999" }, "--test-time-scale needs a whole number from 1 to 10.")]
    [InlineData(new[] { "--fps", "30" }, "Unknown option: --fps")]
    [InlineData(new[] { "extra" }, "Unknown option: extra")]
    public void A_wrong_command_line_is_an_error(string[] args, string error)
    {
        Assert.Equal(error, Parse(args).Error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_wins_over_everything_else_that_is_valid(string flag)
    {
        // The flag comes last, after a complete valid option, so help must be noticed anywhere in
        // the line and not just in first place.
        var options = Parse(new[] { "--data-dir", "/x", flag });

        Assert.True(options.ShowHelp);
        Assert.Null(options.Error);
    }
}
