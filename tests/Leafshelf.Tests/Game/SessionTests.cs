/*
 * Checks what a headless run of the game reports to analytics about sessions, and also the
 * start-up settings and the version label. Most tests build a runner from a GameSandbox, step it
 * once to start, drive focus or quit through the scene, and then read the recorded events back
 * through GameSandbox. GameController.instance and Player are reached through static members, so
 * the class belongs to the collection that does not run in parallel, and each sandbox is disposed
 * when its test ends.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.UI;

namespace Leafshelf.Tests.Game;

[Collection(SceneCollection.Name)]
public sealed class SessionTests
{
    [Fact]
    public void StartUpAsksForSixtyFramesAndFiveHundredTweens()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build();

        Assert.Equal(60, runner.Host.TargetFrameRate);
        Assert.Equal(500, runner.Scene.Tweens.Capacity);
        Assert.Same(GameController.instance, runner.Scene.FindComponent<GameController>());
    }

    [Fact]
    public void TheFirstStartSessionCarriesTheLoadedValues()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build(loaded: p =>
        {
            // 123456.75 and 42.5 are exact in binary, so the checks below can compare them without
            // a tolerance, even though gems goes from float to double.
            p.level = 7;
            p.points = 123456.75;
            p.gems = 42.5f;
        });
        runner.Step();

        var (name, parameters) = Assert.Single(GameSandbox.Events());
        Assert.Equal("startSession", name);
        // The names are compared in order, so a parameter that is added, renamed or moved fails
        // here.
        Assert.Equal(["lvl", "points", "gems"], parameters.EnumerateObject().Select(p => p.Name));
        Assert.Equal(7, parameters.GetProperty("lvl").GetInt32());
        Assert.Equal(123456.75, parameters.GetProperty("points").GetDouble());
        Assert.Equal(42.5, parameters.GetProperty("gems").GetDouble());
        Assert.True(GameController.instance.shouldRunRefocus);
    }

    [Fact]
    public void FocusChangesBeforeInitialisationSendNothing()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build(initialize: false);
        runner.Step();
        runner.Scene.SetFocus(false);
        runner.Scene.SetFocus(true);

        Assert.Empty(GameSandbox.EventNames());
        Assert.False(GameController.instance.shouldRunRefocus);
    }

    /// <summary>
    /// Each row pairs steps, separated by spaces, with the complete list of events in order. In
    /// "lose quit" the lost focus has already closed the session, so the quit adds no second
    /// endSession; in "lose gain quit" the regained focus opened another one, which the quit has to
    /// close.
    /// </summary>
    public static TheoryData<string, string[]> Lives => new()
    {
        { "", ["startSession"] },
        { "quit", ["startSession", "endSession"] },
        { "lose quit", ["startSession", "endSession"] },
        { "lose gain", ["startSession", "endSession", "startSession"] },
        { "lose gain quit", ["startSession", "endSession", "startSession", "endSession"] },
        { "lose gain lose gain lose quit", ["startSession", "endSession", "startSession", "endSession", "startSession", "endSession"] },
    };

    [Theory]
    [MemberData(nameof(Lives))]
    public void EachSessionIsOpenedAndClosedOnce(string steps, string[] expected)
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build();
        runner.Step();
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "lose":
                    runner.Scene.SetFocus(false);
                    break;
                case "gain":
                    runner.Scene.SetFocus(true);
                    break;
                case "quit":
                    runner.Scene.Quit();
                    break;
            }
            runner.Step();
        }

        Assert.Equal(expected, GameSandbox.EventNames());
    }

    [Fact]
    public void SessionEventsReadThePlayerAtTheMomentOfSending()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build();
        runner.Step();
        Player.AddPoints(80.0);
        Player.AddGems(2f);
        runner.Scene.SetFocus(false);

        var end = GameSandbox.Events()[^1];
        Assert.Equal("endSession", end.Name);
        // The 80 points added above come on top of the 20 a new game starts with.
        Assert.Equal(100.0, end.Params.GetProperty("points").GetDouble());
        Assert.Equal(2.0, end.Params.GetProperty("gems").GetDouble());
        Assert.Equal(1, end.Params.GetProperty("lvl").GetInt32());
    }

    [Fact]
    public void LosingFocusWritesTheBufferedEventsToDisk()
    {
        using var sandbox = new GameSandbox();
        var runner = sandbox.Build();
        runner.Step();
        // startSession has been sent by now but is only buffered, so there is no log file until
        // focus is lost.
        Assert.False(File.Exists(Leafshelf.Platform.Services.Analytics.Analytics.Service.CurrentLogPath));

        runner.Scene.SetFocus(false);

        Assert.Equal(2, File.ReadAllLines(Leafshelf.Platform.Services.Analytics.Analytics.Service.CurrentLogPath!).Length);
    }

    [Fact]
    public void TheVersionLabelIsVThenTheVersion()
    {
        using var sandbox = new GameSandbox();
        // The version is static state, so the finally block puts it back even when the assertion
        // throws.
        var previous = Application.Version;
        Application.Version = "1.2.3";
        try
        {
            Text label = null!;
            _ = new HeadlessRunner(scene =>
            {
                var go = scene.CreateObject("version");
                label = go.AddComponent<Text>();
                go.AddComponent<VersionText>();
            });
            // The runner is never stepped, so the label must already hold its text when building
            // the scene is done.
            Assert.Equal("v1.2.3", label.Value);
        }
        finally
        {
            Application.Version = previous;
        }
    }
}
