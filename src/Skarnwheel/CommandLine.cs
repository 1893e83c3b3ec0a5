/*
 * Turns the program's arguments into a LaunchOptions and passes it to the launch callback, whose
 * result becomes the exit code. Run declares the options, attaches their checks, scans the raw
 * arguments for missing values, and only then lets System.CommandLine parse them. Custom parsers
 * and validators record errors on the parse result instead of throwing; Run reports the first
 * through Usage and returns before launch is called. The helpers may therefore return placeholder
 * values after an error, because nothing reads them.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Skarnwheel.Game;
using Skarnwheel.Platform;

namespace Skarnwheel;

/// <summary>The program's options. A bad one is reported on one line, with exit code 2.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    public static int Run(string[] args, TextWriter output, TextWriter error, Func<LaunchOptions, int> launch)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for settings and the log (default: the XDG data folder)", HelpName = "DIR" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, as fast as possible" };
        // Nullable, so that leaving the option out reads as null and stays distinct from any
        // number given; the same holds for the seed, view scale and samples.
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
        // The value is a plain int, so a failed parse has to yield something: the 0 goes with an
        // error already added and never reaches launch. The default factory gives this option a
        // result even when it is absent, which matters for WindowSizeGiven below.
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
        var frameLog = new Option<string?>("--frame-log")
        {
            Description = "Write each frame's times by phase and its allocation to FILE, as CSV",
            HelpName = "FILE",
        };
        var record = new Option<string?>("--record") { Description = "Write the version, seed, first scene and every frame's input to FILE", HelpName = "FILE" };
        var replay = new Option<string?>("--replay") { Description = "Play a recording made with --record instead of reading the devices", HelpName = "FILE" };
        var grant = new Option<string[]>("--grant")
        {
            Description = "Give the bike these pickups at the start of every run, e.g. Shotgun,EnergyShield",
            HelpName = "NAMES",
            CustomParser = Grants,
        };
        var viewScale = new Option<int?>("--view-scale")
        {
            Description = $"Draw the 3D view at N % of the window, held there (N from {LaunchOptions.MinViewScalePercent} to 100; default: as the frame affords)",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--view-scale", LaunchOptions.MinViewScalePercent, 100),
        };
        // Here 0 is a real choice, no smoothing, while null means the option was not given, so the
        // two must not be merged.
        var samples = new Option<int?>("--samples")
        {
            Description = "Smooth the 3D view's edges with N samples a pixel, the most the driver offers up to N (0 for none; default: as the frame affords)",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--samples", 0, LaunchOptions.MaxSamples),
        };
        var audioOut = new Option<string?>("--audio-out") { Description = "Write the mixed sound of a --headless run to FILE (a WAV)", HelpName = "FILE" };

        // These run ahead of the file checks added below, so a blank path is reported first as a
        // missing value and not as an unusable path.
        NotEmpty(dataDir);
        NotEmpty(scene);
        NotEmpty(screenshot);
        NotEmpty(frameLog);
        NotEmpty(audioOut);
        NotEmpty(record);
        NotEmpty(replay);
        // Each pass of the loop has its own file variable, so every validator names the option it
        // was added to. The raw token is read, and an option without one is left to the parser's
        // own error.
        foreach (Option<string?> file in new[] { screenshot, frameLog, audioOut })
            file.Validators.Add(r =>
            {
                if (r.Tokens.Count > 0 && OutputFileProblem(r.Tokens[0].Value) is { } problem) r.AddError($"{file.Name}: {problem}");
            });

        var root = new RootCommand("Skarnwheel: a 3D action-racing game")
        {
            dataDir, headless, frames, seed, scene, screenshot, editor, verbose, fullscreen, width, height, autoplay, record, replay, grant, frameLog, audioOut,
            viewScale, samples,
        };
        root.Validators.Add(result =>
        {
            // Asked by presence, not value: a missing value is its own error, reported above this one.
            if (result.GetValue(headless) && result.GetResult(screenshot) is not null)
                result.AddError("--screenshot needs a window; it can't be used with --headless");
            // A window plays its sound on the device; the file is the headless run's ear.
            if (!result.GetValue(headless) && result.GetResult(audioOut) is not null)
                result.AddError("--audio-out records a headless run; use it with --headless");
            if (result.GetValue(replay) is not null && (result.GetValue(autoplay) || result.GetValue(record) is not null))
                result.AddError("--replay plays the recorded input; it can't be used with --autoplay or --record");
        });
        // Runs only from Invoke, after parsing has succeeded. WindowSizeGiven looks at whether a
        // result is implicit, not at its value: "--width" with the default number still counts as
        // given, while a width filled in by the default factory does not.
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
            Grants = parsed.GetValue(grant) ?? Array.Empty<string>(),
            FrameLog = parsed.GetValue(frameLog),
            AudioOut = parsed.GetValue(audioOut),
            ViewScalePercent = parsed.GetValue(viewScale),
            Samples = parsed.GetValue(samples),
        }));

        // Must come before Parse, which would already have taken the next option as the value. The
        // list has to hold every option that takes a value and none of the plain switches: a
        // switch in it would be refused when another option follows, and a value option left out
        // would go unchecked.
        if (MissingValue(args, [dataDir, frames, seed, scene, screenshot, width, height, record, replay, grant, frameLog, audioOut, viewScale, samples]) is { } missing)
            return Usage(error, missing);

        // No response files: "@name" would read any file as options, and "@/dev/zero" would never end.
        ParseResult result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // The first error is the one to fix; the whole help text would bury it.
        if (result.Errors.Count > 0) return Usage(error, result.Errors[0].Message);
        // With the default handler off, an exception thrown by launch leaves Run for the caller to
        // deal with, instead of being printed and turned into an exit code by the library.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    private static int Usage(TextWriter error, string message)
    {
        // Messages can quote what the user typed, so they pass through OneLine to keep the report
        // on a single line.
        error.WriteLine($"skarnwheel: {PrintableText.OneLine(message)} (see --help)");
        return UsageError;
    }

    /// <summary>
    /// An option that takes a value, given last or followed by another option, has none: the parser
    /// would take the next option as its value ("--data-dir --autoplay" would make a folder named
    /// "--autoplay"). A value that starts with a dash and is no number is written "--option=value".
    /// </summary>
    private static string? MissingValue(string[] args, Option[] valued)
    {
        // For "--seed -5 --frames", the seed accepts -5 because it parses as a number, the scan
        // steps over it, and "--frames" is then found last with no value.
        for (int i = 0; i < args.Length; i++)
        {
            // By convention "--" ends the options, so nothing after it is looked at.
            if (args[i] == "--") return null;
            // Only the bare name matches. "--seed=5" is a single argument that carries its own
            // value, so it is passed over and left to the parser.
            Option? option = Array.Find(valued, o => o.Name == args[i]);
            if (option is null) continue;
            if (i + 1 >= args.Length) return $"{option.Name} needs a value";
            string next = args[i + 1];
            // A negative number is let through whatever the option's range: "--frames -3" passes
            // here and is refused later by WholeNumber. A lone "-" is no number and needs the "="
            // form.
            if (next.StartsWith('-') && !int.TryParse(next, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                return $"{option.Name} needs a value, not the option '{next}' (write {option.Name}=VALUE for a value that starts with '-')";
            i++;
        }
        return null;
    }

    /// <summary>Why a file the run writes (a screenshot, the sound) can't go to this path, found before the run; null when it may.</summary>
    private static string? OutputFileProblem(string path)
    {
        string full;
        try
        {
            // A relative path resolves against the current directory, so "shot.png" is checked
            // against that folder and messages show the full path. An empty path throws
            // ArgumentException and is caught below.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a usable path";
        }
        if (Directory.Exists(full)) return $"{full} is a folder, not a file";
        // The file goes into a folder that is there; making folders is not the run's business.
        string? folder = Path.GetDirectoryName(full);
        // Nothing is created or opened here, so null says only that the path is no existing folder
        // and that its parent exists.
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) return $"the folder {folder} does not exist";
        return null;
    }

    /// <summary>Reads the option's number, or adds an error naming the option and what was given.</summary>
    private static int? WholeNumber(ArgumentResult result, string option, int min, int max)
    {
        string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Only digits with an optional leading sign pass, in any locale: "+5" is read, while
        // "1,000", "2.5" and a number too large for an int get this message, not the range one.
        if (!int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"{option} takes a whole number, not '{token}'");
            return null;
        }
        if (value < min || value > max)
        {
            // An upper limit of int.MaxValue means no limit worth naming, so "--frames 0" reads
            // "must be at least 1, not 0". For the seed, whose range is all of int, this branch
            // can't be reached.
            result.AddError(max == int.MaxValue
                ? $"{option} must be at least {min}, not {value}"
                : $"{option} must be from {min} to {max}, not {value}");
            return null;
        }
        return value;
    }

    /// <summary>Pickup names separated by commas, each a weapon or powerup that has a pickup.</summary>
    private static string[] Grants(ArgumentResult result)
    {
        string token = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Blank entries are dropped and names trimmed, so "Shotgun, ,EnergyShield," gives two
        // names and "," gives none, which is an error. Repeated names are kept, in the order
        // given.
        string[] names = token.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (names.Length == 0) result.AddError("--grant needs at least one pickup name");
        foreach (string name in names)
        {
            if (PickupGrants.PathOf(name) is not null) continue;
            result.AddError($"--grant: no pickup named '{name}' (known: {string.Join(", ", PickupGrants.Names)})");
            // One unknown name is enough, since Run shows only the first error.
            break;
        }
        return names;
    }

    private static void NotEmpty(Option<string?> option) =>
        option.Validators.Add(r =>
        {
            // Checks the value once the option is given, so leaving it out is fine while an empty
            // or all-blank argument is refused. MissingValue doesn't catch those, as they don't
            // start with a dash.
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError($"{option.Name} needs a value");
        });
}
