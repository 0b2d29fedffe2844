using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.RemoteSettings;
using Quillfern.Particles;
using Quillfern.Popups;
using Quillfern.Sound;

namespace Leafshelf.Simulate;

/// <summary>What one run plays.</summary>
public sealed record SimulationOptions
{
    public required PlayerModel Model { get; init; }

    /// <summary>Hours of calendar time from the first sitting; the player's sittings fall within them.</summary>
    public double Hours { get; init; } = 168;

    public ulong Seed { get; init; } = 1;

    /// <summary>A tuning document with the remote-settings keys; none plays the authored tuning.</summary>
    public byte[]? Tuning { get; init; }

    public required ContentLibrary Content { get; init; }

    /// <summary>Told the share done so far (0 to 1) as the run goes.</summary>
    public Action<double>? Progress { get; init; }
}

/// <summary>
/// Plays the real game scene headless, sitting by sitting: each sitting builds the scene on the manual clock at
/// the sitting's start, loads the save the last one left, runs frames of <see cref="FrameSeconds"/> while the
/// player model acts, and quits (which saves). Between sittings only the wall clock moves, so the next start sees
/// the absence exactly as the game does after the player closed it.
/// </summary>
public static class Simulation
{
    /// <summary>
    /// Every routine the game waits on (0.1 s booster ticks, the 1 s passive loop) still fires on time; the
    /// valuation runs once a frame instead of five times, which changes no figure since it reads only state.
    /// </summary>
    public const float FrameSeconds = 0.1f;

    /// <summary>The first sitting's day starts at this midnight.</summary>
    public static readonly DateTimeOffset FirstMidnight = new(2026, 3, 2, 0, 0, 0, TimeSpan.Zero);

    private static readonly Stopwatch SceneWatch = new();
    private static readonly Stopwatch ModelWatch = new();

    /// <summary>Time this process spent running scene frames, and running the player model between them.</summary>
    public static TimeSpan SceneTime => SceneWatch.Elapsed;

    public static TimeSpan ModelTime => ModelWatch.Elapsed;

    public static SimulationRecord Run(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var random = new Random(unchecked((int)options.Seed ^ (int)(options.Seed >> 32)));
        var sessions = options.Model.Sessions(options.Hours, random);
        var totalPlay = sessions.Sum(s => s.Length.TotalSeconds);
        using var sandbox = new SimulationSandbox(options.Tuning);
        var overridden = CheckTuning(options.Tuning);
        var record = new SimulationRecord
        {
            Model = options.Model,
            Hours = options.Hours,
            Seed = options.Seed,
            Overridden = overridden,
        };
        record.Species.AddRange(options.Content.plants.OrderBy(p => p.id).Select(p => p.name));
        var agent = new PlayerAgent(options.Model, record, options.Content);
        var firstStart = sessions.Count > 0 ? sessions[0].Start : TimeSpan.Zero;
        for (var i = 0; i < sessions.Count; i++)
        {
            var slot = sessions[i];
            var wallStart = (slot.Start - firstStart).TotalSeconds;
            var playStart = agent.PlaySeconds;
            // Taking cuttings starts the game afresh from its files: the rest of the sitting is played in a new scene.
            HeadlessRunner? sitting = null;
            for (var played = 0d; sitting is null || (sitting.Host.RestartRequested && played < slot.Length.TotalSeconds - FrameSeconds);)
            {
                sitting?.Dispose();
                var from = played;
                sitting = PlaySession(options, sandbox, record, agent, FirstMidnight + slot.Start + TimeSpan.FromSeconds(played),
                    wallStart + played, slot.Length.TotalSeconds - played, i, done => options.Progress?.Invoke(totalPlay > 0 ? (playStart + from + done) / totalPlay : 1));
                played = agent.PlaySeconds - playStart;
            }
            record.Sessions.Add(agent.EndSession(i, wallStart, playStart));
            sitting.Dispose();
            // Disposing the sitting destroys its scene: the controllers let go of their statics for the next one.
        }
        options.Progress?.Invoke(1);
        return record;
    }

    /// <summary>Plays one sitting up to its quit; the scene stays for the agent's last look until the runner is disposed.</summary>
    private static HeadlessRunner PlaySession(
        SimulationOptions options, SimulationSandbox sandbox, SimulationRecord record, PlayerAgent agent, DateTimeOffset start, double wallStart, double seconds, int index,
        Action<double> progress)
    {
        var remote = sandbox.NewRemoteSettings();
        var delivered = false;
        remote.FetchCompleted += _ => delivered = true;
        GameSceneParts parts = null!;
        var scene = new GameSceneOptions { Content = options.Content, RandomSeed = (options.Seed * 7919) + (ulong)index };
        var runner = new HeadlessRunner(s =>
        {
            parts = GameScene.Author(s, scene);
            parts.Save.Serializer = SaveController.CreateSerializer(sandbox.SaveFolder);
        }, start, device: sandbox.Host);
        runner.Scene.Time.FixedDeltaTime = FrameSeconds;
        // The tuning answer is in before the first frame, as a player with a good connection has it.
        if (remote.Options.Address is not null)
        {
            var wait = Stopwatch.StartNew();
            while (!delivered)
            {
                if (wait.Elapsed > TimeSpan.FromSeconds(10))
                    throw new InvalidOperationException("The tuning answer never arrived.");
                Thread.Sleep(1);
                remote.Pump();
            }
        }

        // The first frame loads the save and starts every controller.
        runner.Step(1, FrameSeconds);
        if (index == 0)
            record.Tuning.AddRange(TuningInForce(options.Tuning));
        agent.BeginSession(parts, wallStart);
        var frames = (int)Math.Round(seconds / FrameSeconds);
        for (var f = 0; f < frames && !runner.Host.RestartRequested; f++)
        {
            SceneWatch.Start();
            runner.Step(1, FrameSeconds);
            SceneWatch.Stop();
            ModelWatch.Start();
            agent.Frame(FrameSeconds);
            ModelWatch.Stop();
            if ((f & 255) == 0)
                progress(f * (double)FrameSeconds);
        }
        runner.Scene.SetFocus(false);
        runner.Scene.Quit();
        parts.Save.FlushWrites();
        remote.Dispose();
        return runner;
    }

    /// <summary>The keys a tuning document sets; a malformed document or an unknown key (a typo) stops the run.</summary>
    private static List<string> CheckTuning(byte[]? document)
    {
        if (document is null)
            return [];
        if (!RemoteConfig.TryParse(document, out var config))
            throw new FormatException("The tuning file is not a JSON object of keys and values.");
        foreach (var key in config.Keys)
        {
            if (!TuningKeys.Contains(key, StringComparer.Ordinal))
                throw new FormatException($"The tuning file has \"{key}\", which is no tuning key. Keys: {string.Join(", ", TuningKeys)}.");
        }
        return [.. TuningKeys.Where(config.HasKey)];
    }

    /// <summary>
    /// The value of every tuning key as the running game holds it; where the file asked for another (one outside
    /// the key's range, which the game refuses), the value asked for is named too.
    /// </summary>
    private static IEnumerable<(string Key, string Value)> TuningInForce(byte[]? document)
    {
        var asked = document is not null && RemoteConfig.TryParse(document, out var c) ? c : RemoteConfig.Empty;
        foreach (var key in TuningKeys)
        {
            var field = typeof(Config).GetField("_" + key, BindingFlags.Public | BindingFlags.Instance);
            var value = field?.GetValue(Config.i);
            var text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "?";
            if (asked.HasKey(key))
            {
                var wanted = value is bool b ? Convert.ToString(asked.GetBool(key, !b), CultureInfo.InvariantCulture)
                    : Convert.ToString(asked.GetFloat(key, float.NaN), CultureInfo.InvariantCulture);
                if (wanted != text)
                    text += $" (the file asked for {wanted}; the game refused it)";
            }
            yield return (key, text);
        }
    }

    /// <summary>The remote-settings keys, in the order the game reads them.</summary>
    public static IReadOnlyList<string> TuningKeys => Config.RemoteKeys;
}
