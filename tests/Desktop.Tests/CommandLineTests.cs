/*
 * Pins down how CommandLine.Parse reads the program's arguments, through tables of accepted and
 * rejected lines and one test of the simulate command. A result carries either Options or Error:
 * the accepted cases require a null error, the rejected ones null options. A new switch needs a
 * row in each table, for its value and for its misuse.
 */
using Tallup.Desktop;

namespace Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Rows also settle the finer rules: a value may follow a space or an equals sign, -5 is a
    /// value and not a switch, the size separator may be a capital X, a repeated switch keeps its
    /// last value, and --help keeps the options read before it.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> Accepted => new()
    {
        { [], new LaunchOptions() },
        { ["--data-dir", "/tmp/x", "--seed", "-5"], new LaunchOptions { DataDir = "/tmp/x", Seed = -5 } },
        { ["--seed=42", "--frames=120"], new LaunchOptions { Seed = 42, Frames = 120 } },
        { ["--frames", "1", "--screenshot", "a b.png"], new LaunchOptions { Frames = 1, ScreenshotPath = "a b.png" } },
        { ["--scene", "Demo", "--headless"], new LaunchOptions { Scene = "Demo", Headless = true } },
        { ["--msaa", "--frames", "2"], new LaunchOptions { Multisampling = true, Frames = 2 } },
        { ["--window", "1280X720"], new LaunchOptions { WindowWidth = 1280, WindowHeight = 720, WindowGiven = true } },
        { ["--seed", "1", "--seed", "2"], new LaunchOptions { Seed = 2 } },
        { ["--frames", "3", "--help"], new LaunchOptions { Frames = 3, Command = LaunchCommand.Help } },
        { ["-h"], new LaunchOptions { Command = LaunchCommand.Help } },
        { ["--server", "http://127.0.0.1:5180"], new LaunchOptions { ServerUrl = new Uri("http://127.0.0.1:5180") } },
        { ["--server=https://scores.example.org"], new LaunchOptions { ServerUrl = new Uri("https://scores.example.org") } },
        { ["--version"], new LaunchOptions { Command = LaunchCommand.Version } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_command_lines(string[] args, LaunchOptions expected)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Error);
        // CommandArgs is copied from the expected options so that two separate collections with
        // equal contents do not spoil the comparison. Its contents are therefore not checked here;
        // the simulate test does that.
        Assert.Equal(expected, r.Options! with { CommandArgs = expected.CommandArgs });
    }

    /// <summary>
    /// Covers missing, malformed and out-of-range values as well as bad combinations. An empty
    /// value counts as missing, 99999999999 fails because it is beyond a 32-bit integer, and plain
    /// http is refused for another machine although the accepted table allows it for this one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown switch '--fullscreen'")]
    [InlineData(new[] { "--seed" }, "--seed needs a value")]
    [InlineData(new[] { "--seed=" }, "--seed needs a value")]
    [InlineData(new[] { "--seed", "abc" }, "--seed needs a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "--seed needs a whole number")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a number of at least 1")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a number of at least 1")]
    [InlineData(new[] { "--window", "800" }, "--window needs a size")]
    [InlineData(new[] { "--window", "10x10" }, "--window needs a size")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--msaa=4" }, "--msaa takes no value")]
    [InlineData(new[] { "Demo" }, "unexpected argument 'Demo'")]
    [InlineData(new[] { "--server", "http://192.168.1.5:5180" }, "--server with plain http must be on this machine")]
    [InlineData(new[] { "--server", "ftp://127.0.0.1" }, "--server needs an address like")]
    [InlineData(new[] { "--server", "https://user:pw@scores.example.org" }, "--server needs an address like")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--screenshot", "x.bmp" }, "--screenshot needs a file name ending in .png")]
    public void Rejected_command_lines(string[] args, string error)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.Options);
        // Only a part of the message is compared, so its wording may go on after the quoted text.
        Assert.Contains(error, r.Error);
    }

    /// <summary>
    /// Everything after "simulate" must come through unread and in order. --seed shows this best:
    /// it is also a launch switch, and if the parser took it, the first two entries would be
    /// missing from CommandArgs.
    /// </summary>
    [Fact]
    public void Simulate_keeps_its_own_arguments()
    {
        var r = CommandLine.Parse(["simulate", "--seed", "3", "--seconds", "60", "--runs", "4"]);
        Assert.Equal(LaunchCommand.Simulate, r.Options!.Command);
        Assert.Equal(["--seed", "3", "--seconds", "60", "--runs", "4"], r.Options.CommandArgs);
    }
}
