/*
 * Holds the demo's running state and feeds it to widgets that DemoScene assigns while building the
 * UI. Update moves the timers on each frame, and the public methods are button and slider
 * handlers. Each widget is checked for null, so the director also runs without them.
 */
using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.Particles;
using Leafshelf.Platform.UI;

namespace Leafshelf.Desktop.Demo;

/// <summary>Keeps the demo alive: income ticks up once a second, the booster's cooldown sweeps, the toast breathes.</summary>
internal sealed class DemoDirector : Component
{
    /// <summary>
    /// Must agree with the points label's first text in DemoScene, which stays up until the first
    /// change.
    /// </summary>
    private double _points = 12480;
    private float _nextIncome = 1f;
    private float _time;

    public Text? Points { get; set; }
    public Slider? Experience { get; set; }
    public Image? Cooldown { get; set; }
    public CanvasGroup? Toast { get; set; }

    public void Boost()
    {
        if (Cooldown is not null)
            Cooldown.FillAmount = 0f;
    }

    public void Buy() => AddPoints(-250);

    public void Water()
    {
        // Wraps the one system found in an array, or uses an empty one, so a scene without
        // particles does nothing.
        foreach (var ps in Scene.FindComponent<ParticleSystem>() is { } motes ? [motes] : Array.Empty<ParticleSystem>())
            ps.Emit(20);
    }

    public void SetVolume(float volume) => Log.Info(string.Create(CultureInfo.InvariantCulture, $"Demo music volume {volume:0.00}"));

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _time += dt;
        if (Cooldown is not null)
            Cooldown.FillAmount = Cooldown.FillAmount >= 1f ? 1f : Cooldown.FillAmount + (dt / 12f);
        if (Toast is not null)
            Toast.Alpha = 0.55f + (0.45f * MathF.Cos(_time * 0.8f));
        _nextIncome -= dt;
        if (_nextIncome <= 0f)
        {
            // Adding rather than resetting keeps the remainder. After a 2.5 second frame the timer
            // is left at -0.5, so the next frame pays again.
            _nextIncome += 1f;
            AddPoints(37);
            if (Experience is not null)
                Experience.Value = Experience.Value >= 1f ? 0f : Experience.Value + 0.01f;
        }
    }

    private void AddPoints(double amount)
    {
        // Never below zero: spending 250 out of 100 leaves 0.
        _points = Math.Max(0, _points + amount);
        if (Points is not null)
            Points.Value = string.Create(CultureInfo.InvariantCulture, $"<b>{_points:N0}</b>");
    }
}
