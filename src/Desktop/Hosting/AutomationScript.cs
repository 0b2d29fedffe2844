using System.Globalization;
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Input;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// A scripted session for automation: steps run one after another, each taking as many frames as it needs.
/// Positions are play-area pixels of a 540 × 960 play area (origin bottom-left, y up), scaled to the real one.
/// <list type="bullet">
/// <item>wait SECONDS; tap X Y [COUNT]; hold X Y SECONDS; drag X1 Y1 X2 Y2 SECONDS; scroll NOTCHES [X Y]; key NAME [SECONDS]</item>
/// <item>click NAME (the centre of a named interface or world object); slot INDEX [COUNT] (tap a plant slot)</item>
/// <item>back; report (log the game's state); shot FILE (PNG of the window); quit</item>
/// </list>
/// </summary>
internal sealed class AutomationScript
{
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    // Far from the mouse (0) and touch ids, so the real devices never lift the script's finger.
    private const int FingerId = 4242;
    private const int TapPeriodFrames = 8;
    private const int MaxScriptBytes = 1024 * 1024;

    private readonly List<string[]> _steps;
    private int _index;
    private float _elapsed;
    private int _frame;
    private Vector2 _from;
    private Vector2 _to;

    private AutomationScript(List<string[]> steps) => _steps = steps;

    public bool Finished => _index >= _steps.Count;

    public bool QuitRequested { get; private set; }

    /// <summary>A screenshot the host should save after the next draw.</summary>
    public string? PendingShot { get; set; }

    /// <summary>Steps separated by ';' or new lines; a path to an existing file reads the steps from it.</summary>
    public static AutomationScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (File.Exists(text))
            text = BoundedReader.ReadAllText(text, MaxScriptBytes);
        var steps = new List<string[]>();
        foreach (var raw in text.Split([';', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (raw.StartsWith('#'))
                continue;
            steps.Add(raw.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }
        return new AutomationScript(steps);
    }

    /// <summary>Runs the current step for this frame; call before the scene's tick.</summary>
    public void Update(Scene scene, float deltaTime, int playWidth, int playHeight)
    {
        if (Finished || PendingShot is not null)
            return;
        var input = FingerInput.For(scene);
        var scale = new Vector2(playWidth / ReferenceWidth, playHeight / ReferenceHeight);
        var step = _steps[_index];
        var done = step[0].ToLowerInvariant() switch
        {
            "wait" => Wait(deltaTime, Number(step, 1)),
            "tap" => Taps(input, Point(step, 1) * scale, step.Length > 3 ? (int)Number(step, 3) : 1),
            "hold" => Hold(input, Point(step, 1) * scale, deltaTime, Number(step, 3)),
            "drag" => Drag(input, Point(step, 1) * scale, Point(step, 3) * scale, deltaTime, Number(step, 5)),
            "scroll" => Scroll(input, step, scale, playWidth, playHeight),
            "click" => TapAt(input, SceneAutomation.ScreenPointOf(scene, string.Join(' ', step.Skip(1))), step),
            "slot" => TapAt(input, SceneAutomation.SlotScreenPoint(scene, (int)Number(step, 1)), step, step.Length > 2 ? (int)Number(step, 2) : 1),
            "back" => Back(input),
            "key" => Key(scene, step, deltaTime),
            "report" => Report(scene),
            "shot" => Shot(step),
            "quit" => Quit(),
            _ => Unknown(step),
        };
        _frame++;
        if (done)
        {
            _index++;
            _elapsed = 0;
            _frame = 0;
        }
    }

    private bool Wait(float dt, float seconds)
    {
        _elapsed += dt;
        return _elapsed >= seconds;
    }

    /// <summary>Taps <paramref name="count"/> times, one every <see cref="TapPeriodFrames"/> frames so each clears the tap cooldown.</summary>
    private bool Taps(FingerInput input, Vector2 at, int count)
    {
        var phase = _frame % TapPeriodFrames;
        if (phase == 0)
            input.Submit(FingerId, at, true);
        else if (phase == 1)
            input.Submit(FingerId, at, false);
        return _frame >= ((Math.Max(1, count) - 1) * TapPeriodFrames) + 1;
    }

    private bool TapAt(FingerInput input, Vector2? at, string[] step, int count = 1)
    {
        if (at is null)
        {
            Log.Warning($"Script: nothing to tap for \"{string.Join(' ', step)}\".");
            return true;
        }
        return Taps(input, at.Value, count);
    }

    private bool Hold(FingerInput input, Vector2 at, float dt, float seconds)
    {
        _elapsed += _frame == 0 ? 0 : dt;
        var lift = _elapsed >= seconds;
        input.Submit(FingerId, at, !lift);
        return lift;
    }

    private bool Drag(FingerInput input, Vector2 from, Vector2 to, float dt, float seconds)
    {
        if (_frame == 0)
        {
            _from = from;
            _to = to;
            input.Submit(FingerId, from, true);
            return false;
        }
        _elapsed += dt;
        var t = seconds <= 0 ? 1f : Math.Clamp(_elapsed / seconds, 0f, 1f);
        var lift = _elapsed >= seconds + dt;
        input.Submit(FingerId, Vector2.Lerp(_from, _to, t), !lift);
        return lift;
    }

    private static bool Scroll(FingerInput input, string[] step, Vector2 scale, int w, int h)
    {
        var at = step.Length >= 4 ? Point(step, 2) * scale : new Vector2(w * 0.5f, h * 0.5f);
        input.Scroll(Number(step, 1), at);
        return true;
    }

    private static bool Back(FingerInput input)
    {
        input.PressBack();
        return true;
    }

    /// <summary>"key NAME [SECONDS]": presses a game key (up, confirm, shop, booster1, ...) and holds it that long.</summary>
    private bool Key(Scene scene, string[] step, float dt)
    {
        if (step.Length < 2 || !Enum.TryParse<GameKey>(step[1], ignoreCase: true, out var key))
            return Unknown(step);
        var keys = KeyInput.For(scene);
        if (_frame == 0)
        {
            keys.Press(key);
            return false;
        }
        _elapsed += dt;
        if (_elapsed < (step.Length > 2 ? Number(step, 2) : 0f))
            return false;
        keys.Release(key);
        return true;
    }

    private static bool Report(Scene scene)
    {
        var line = SceneAutomation.Describe(scene);
        Log.Info("Script: " + line);
        Console.WriteLine(line);
        return true;
    }

    private bool Shot(string[] step)
    {
        PendingShot = step.Length > 1 ? step[1] : "screenshot.png";
        return true;
    }

    private bool Quit()
    {
        QuitRequested = true;
        return true;
    }

    private static bool Unknown(string[] step)
    {
        Log.Warning($"Script: unknown step \"{string.Join(' ', step)}\".");
        return true;
    }

    private static float Number(string[] step, int i) =>
        i < step.Length && float.TryParse(step[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;

    private static Vector2 Point(string[] step, int i) => new(Number(step, i), Number(step, i + 1));
}
