using System.CommandLine;
using System.Globalization;
using System.CommandLine.Parsing;

namespace Skarnwheel;

/// <summary>The program's options. A bad one is reported on one line, with exit code 2.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    public static int Run(string[] args, TextWriter output, TextWriter error, Func<LaunchOptions, int> launch)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings and the log (default: the XDG data folder)", HelpName = "DIR" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, as fast as possible" };
        var frames = new Option<int?>("--frames")
        {
            Description = "Stop after N frames (N >= 1)",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--frames", 1, int.MaxValue),
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the game's random numbers (default: from the clock)",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--seed", int.MinValue, int.MaxValue),
        };
        var scene = new Option<string?>("--scene") { Description = "Start on this scene instead of the first one", HelpName = "NAME" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to FILE (not with --headless)", HelpName = "FILE" };
        var editor = new Option<bool>("--editor") { Description = "Run as in the development editor (keyboard steering, no adverts, screenshot key)" };
        var verbose = new Option<bool>("--verbose") { Description = "Also write the log to the console" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Cover the whole screen" };
        var width = new Option<int>("--width")
        {
            Description = $"Window width in pixels (default {LaunchOptions.DefaultWidth}, at least {LaunchOptions.MinWidth})",
            HelpName = "N",
            DefaultValueFactory = _ => LaunchOptions.DefaultWidth,
            CustomParser = r => WholeNumber(r, "--width", LaunchOptions.MinWidth, LaunchOptions.MaxSide) ?? 0,
        };
        var height = new Option<int>("--height")
        {
            Description = $"Window height in pixels (default {LaunchOptions.DefaultHeight}, at least {LaunchOptions.MinHeight})",
            HelpName = "N",
            DefaultValueFactory = _ => LaunchOptions.DefaultHeight,
            CustomParser = r => WholeNumber(r, "--height", LaunchOptions.MinHeight, LaunchOptions.MaxSide) ?? 0,
        };
        var autoplay = new Option<bool>("--autoplay") { Description = "A pilot plays the game through the same input a player uses" };
        var record = new Option<string?>("--record") { Description = "Write the version, seed, first scene and every frame's input to FILE", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play a recording made with --record instead of reading the devices", HelpName = "FILE" };

        NotEmpty(dataDir);
        NotEmpty(scene);
        NotEmpty(screenshot);
        NotEmpty(record);
        NotEmpty(replay);

        var root = new RootCommand("Skarnwheel: a 3D action-racing game")
        {
            dataDir, headless, frames, seed, scene, screenshot, editor, verbose, fullscreen, width, height, autoplay, record, replay,
        };
        root.Validators.Add(result =>
        {
            if (result.GetValue(headless) && result.GetValue(screenshot) is not null)
                result.AddError("--screenshot needs a window; it can't be used with --headless");
            if (result.GetValue(replay) is not null && (result.GetValue(autoplay) || result.GetValue(record) is not null))
                result.AddError("--replay plays the recorded input; it can't be used with --autoplay or --record");
        });
        root.SetAction(parsed => launch(new LaunchOptions
        {
            DataDir = parsed.GetValue(dataDir),
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Seed = parsed.GetValue(seed),
            Scene = parsed.GetValue(scene),
            Screenshot = parsed.GetValue(screenshot),
            Editor = parsed.GetValue(editor),
            Verbose = parsed.GetValue(verbose),
            Fullscreen = parsed.GetValue(fullscreen),
            Width = parsed.GetValue(width),
            Height = parsed.GetValue(height),
            Autoplay = parsed.GetValue(autoplay),
            Record = parsed.GetValue(record),
            Replay = parsed.GetValue(replay),
            WindowSizeGiven = parsed.GetResult(width) is { Implicit: false } || parsed.GetResult(height) is { Implicit: false },
        }));

        ParseResult result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            // The first error is the one to fix; the whole help text would bury it.
            error.WriteLine($"skarnwheel: {OneLine(result.Errors[0].Message)} (see --help)");
            return UsageError;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>Reads the option's number, or adds an error naming the option and what was given.</summary>
    private static int? WholeNumber(ArgumentResult result, string option, int min, int max)
    {
        string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"{option} takes a whole number, not '{token}'");
            return null;
        }
        if (value < min || value > max)
        {
            result.AddError(max == int.MaxValue
                ? $"{option} must be at least {min}, not {value}"
                : $"{option} must be from {min} to {max}, not {value}");
            return null;
        }
        return value;
    }

    private static void NotEmpty(Option<string?> option) =>
        option.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError($"{option.Name} needs a value");
        });

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
