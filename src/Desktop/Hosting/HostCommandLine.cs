/*
 * Turns the program's arguments into one HostOptions and decides from it what the process does:
 * open the game or a showcase, draw a contact sheet, move a save, or deliver a reminder. Run
 * builds the command, parses and invokes it. Validators set in the constructor refuse bad values
 * during parsing; only when parsing succeeds does the action call Read and pass the options to the
 * run delegate, whose result becomes the exit code. Help and error texts are looked up while the
 * command is built, before any argument is parsed, and GameRunner.Run hands the --language value
 * to Texts only afterwards.
 */
using System.CommandLine;
using Leafshelf.Platform;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// The game's command line. To add an option: declare it below, add it to the root command in the
/// constructor, and copy its value into <see cref="HostOptions"/> in <see cref="Read"/>.
/// </summary>
internal sealed class HostCommandLine
{
    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = Texts.Get("help.screenshot"),
        HelpName = "FILE",
    };

    /// <summary>
    /// Not nullable: the factory supplies the default when the option is absent, so Read gets a
    /// number either way.
    /// </summary>
    private readonly Option<int> _frames = new("--frames")
    {
        Description = Texts.Get("help.frames"),
        HelpName = "N",
        DefaultValueFactory = _ => HostOptions.DefaultFrames,
    };

    /// <summary>
    /// When absent the value stays null, and GameRunner then uses the user's default folders
    /// instead of DeviceHost.ForFolder.
    /// </summary>
    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = Texts.Get("help.dataDir"),
        HelpName = "DIR",
    };

    /// <summary>
    /// Kept as text because ParseSize reads it twice: once in the validator to refuse it, once in
    /// Read for the numbers.
    /// </summary>
    private readonly Option<string?> _size = new("--size")
    {
        Description = Texts.Get("help.size"),
        HelpName = "WIDTHxHEIGHT",
    };

    private readonly Option<bool> _probe = new("--probe")
    {
        Description = Texts.Get("help.probe"),
    };

    /// <summary>
    /// Nullable, so that an absent option reaches HostOptions as null and not as zero seconds.
    /// </summary>
    private readonly Option<double?> _probeSeconds = new("--probe-seconds")
    {
        Description = Texts.Get("help.probeSeconds"),
        HelpName = "SECONDS",
    };

    private readonly Option<string?> _probeAfter = new("--probe-after")
    {
        Description = Texts.Get("help.probeAfter"),
        HelpName = "SCREEN",
    };

    /// <summary>
    /// Must match a key of Showcases exactly, case included: "popups" is accepted, "Popups" is
    /// refused by the validator.
    /// </summary>
    private readonly Option<string?> _showcase = new("--showcase")
    {
        Description = Texts.Get("help.showcase"),
        HelpName = "NAME",
    };

    private readonly Option<string?> _script = new("--script")
    {
        Description = Texts.Get("help.script"),
        HelpName = "STEPS",
    };

    /// <summary>
    /// The switch in Run takes the first of these that is set: contact sheet, export, import,
    /// reminder delivery, showcase, then the game. They do not combine: with both --export-save and
    /// --import-save, only the export happens.
    /// </summary>
    private readonly Option<string?> _contactSheet = new("--contact-sheet")
    {
        Description = Texts.Get("help.contactSheet"),
        HelpName = "FILE",
    };

    private readonly Option<string?> _exportSave = new("--export-save")
    {
        Description = Texts.Get("help.exportSave"),
        HelpName = "FILE",
    };

    private readonly Option<string?> _importSave = new("--import-save")
    {
        Description = Texts.Get("help.importSave"),
        HelpName = "FILE",
    };

    /// <summary>
    /// Null means the game was not opened from a reminder. An id of 0 still counts as given, since
    /// GameRunner tests for null only.
    /// </summary>
    private readonly Option<int?> _openedFromReminder = new("--opened-from-reminder")
    {
        Description = Texts.Get("help.openedFromReminder"),
        HelpName = "ID",
    };

    private readonly Option<string?> _language = new("--language")
    {
        Description = Texts.Get("help.language"),
        HelpName = "CODE",
    };

    /// <summary>
    /// Declared by hand because a plain Command, unlike a RootCommand, brings no version option;
    /// the root action below answers it.
    /// </summary>
    private readonly Option<bool> _version = new("--version")
    {
        Description = Texts.Get("help.version"),
    };

    // What a reminder timer runs: show that reminder, then exit. Not for people, so not in the help.
    private readonly Option<int?> _deliverReminder = new("--deliver-reminder") { Hidden = true };

    public HostCommandLine(Func<HostOptions, int> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        _frames.Validators.Add(result =>
        {
            // A value that is not a number is reported by the parser itself.
            if (result.Tokens.Count == 1 && int.TryParse(result.Tokens[0].Value, System.Globalization.CultureInfo.InvariantCulture, out var frames) && frames < 1)
                result.AddError(Texts.Get("help.frames.error"));
        });
        _probeSeconds.Validators.Add(result =>
        {
            // The range test applies to the number as a whole: 0 and 3601 are refused, 0.5 and
            // 3600 pass. Text that does not parse is left to the parser's own error.
            if (result.Tokens.Count == 1 && double.TryParse(result.Tokens[0].Value, System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds is <= 0 or > 3600)
                result.AddError(Texts.Get("help.probeSeconds.error"));
        });
        _showcase.Validators.Add(result =>
        {
            // The message lists the dictionary's keys, so a scene added to Showcases is accepted
            // and named here without further change.
            if (result.Tokens.Count == 1 && !Showcases.ContainsKey(result.Tokens[0].Value))
                result.AddError(Texts.Format("help.showcase.error", string.Join(", ", Showcases.Keys)));
        });
        _size.Validators.Add(result =>
        {
            // Refusing here is what keeps a mistyped size from reaching Read, where null means
            // that no size was given.
            if (result.Tokens.Count == 1 && ParseSize(result.Tokens[0].Value) is null)
                result.AddError(Texts.Get("help.size.error"));
        });
        // A plain command rather than a RootCommand, whose name would be the assembly's under the .NET host.
        Root = new Command(ProgramName(Environment.GetCommandLineArgs()[0], Environment.ProcessPath),
            Texts.Get("help.about"))
        {
            // An option missing from this list is an unknown argument to the parser. Help is added
            // explicitly for the same reason as the version option.
            _screenshot,
            _frames,
            _dataDir,
            _size,
            _probe,
            _probeSeconds,
            _probeAfter,
            _showcase,
            _script,
            _contactSheet,
            _exportSave,
            _importSave,
            _openedFromReminder,
            _language,
            _deliverReminder,
            _version,
            new System.CommandLine.Help.HelpOption(),
        };
        Root.SetAction(parse =>
        {
            // Checked before Read, so asking for the version starts nothing, whatever other valid
            // options came with it.
            if (!parse.GetValue(_version))
                return run(Read(parse));
            parse.InvocationConfiguration.Output.WriteLine($"{AppIdentity.Name} {Application.Version}");
            return GameRunner.ExitOk;
        });
    }

    /// <summary>Scenes that --showcase opens in place of the game's.</summary>
    public static IReadOnlyDictionary<string, Func<DeviceHost, Scene>> Showcases { get; } = new Dictionary<string, Func<DeviceHost, Scene>>
    {
        ["popups"] = Quillfern.Popups.PopupShowcase.Build,
        ["widgets"] = Demo.DemoScene.Build,
    };

    public Command Root { get; }

    /// <summary>
    /// The program as it was started, for the help's usage line: a native build's own name as typed (a link's name
    /// for a link), the executable that hosts the game, or the assembly's name under the .NET host (a command's name
    /// holds no blank, so not "dotnet NAME.dll").
    /// </summary>
    internal static string ProgramName(string firstArgument, string? processPath)
    {
        if (!firstArgument.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            return Path.GetFileName(firstArgument);
        var host = Path.GetFileName(processPath);
        // With "bin/Game.dll" as the first argument, a process path of "/usr/bin/dotnet" gives
        // "Game", while "bin/Game" gives the executable's own name. A null process path also falls
        // back to the assembly's name.
        return string.IsNullOrEmpty(host) || Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? Path.GetFileNameWithoutExtension(firstArgument)
            : host;
    }

    /// <summary>
    /// Parses <paramref name="args"/> and runs the game with the scene the factory builds; <paramref name="preload"/>
    /// runs beside the opening of the window, and <paramref name="finish"/> after it closes (neither for a showcase).
    /// </summary>
    public static int Run(string[] args, Func<DeviceHost, Scene> sceneFactory, Action? preload = null, Action? finish = null) =>
        new HostCommandLine(options => options switch
        {
            { ContactSheetPath: { } sheet } => RenderContactSheet(sheet),
            { ExportSavePath: { } export } => SaveTransferCommand.Export(options.DataDirectory, export),
            { ImportSavePath: { } import } => SaveTransferCommand.Import(options.DataDirectory, import),
            { DeliverReminder: { } reminder } => GameRunner.DeliverReminder(options, reminder),
            { Showcase: { } name } => GameRunner.Run(options, Showcases[name]),
            _ => GameRunner.Run(options, sceneFactory, preload, finish),
        }).Root.Parse(args).Invoke();

    /// <summary>
    /// Turns file and argument errors into a console message and a failure code; other exceptions
    /// go on to the caller.
    /// </summary>
    internal static int RenderContactSheet(string path)
    {
        try
        {
            Leafshelf.Art.ContactSheet.Render(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The contact sheet could not be written to '{path}': {e.Message}");
            return GameRunner.ExitFailed;
        }
        // The full path shows where a relative one ended up.
        Console.WriteLine($"Contact sheet written to {Path.GetFullPath(path)}");
        return GameRunner.ExitOk;
    }

    internal static (int Width, int Height)? ParseSize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and blanks fail. Both bounds are
        // inclusive: "1280x720" gives (1280, 720), while "80x720", "1280x" and "1x2x3" give null.
        if (parts.Length != 2
            || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h)
            || w is < 90 or > 16384 || h is < 90 or > 16384)
            return null;
        return (w, h);
    }

    public HostOptions Read(ParseResult parse)
    {
        ArgumentNullException.ThrowIfNull(parse);
        var screenshot = parse.GetValue(_screenshot);
        var probe = parse.GetValue(_probe);
        var script = parse.GetValue(_script);
        // AlwaysActive is derived, not an option of its own: a screenshot, a probe or a script
        // each turns it on. GameRunner then shows no message boxes and sets no reminder timers on
        // the desktop.
        return new HostOptions
        {
            ScreenshotPath = screenshot,
            Frames = parse.GetValue(_frames),
            DataDirectory = parse.GetValue(_dataDir),
            WindowSize = ParseSize(parse.GetValue(_size)),
            Probe = probe,
            ProbeSeconds = parse.GetValue(_probeSeconds),
            ProbeAfter = parse.GetValue(_probeAfter),
            Showcase = parse.GetValue(_showcase),
            ContactSheetPath = parse.GetValue(_contactSheet),
            ExportSavePath = parse.GetValue(_exportSave),
            ImportSavePath = parse.GetValue(_importSave),
            Script = script,
            OpenedFromReminder = parse.GetValue(_openedFromReminder),
            Language = parse.GetValue(_language),
            DeliverReminder = parse.GetValue(_deliverReminder),
            AlwaysActive = screenshot is not null || probe || script is not null,
        };
    }
}
