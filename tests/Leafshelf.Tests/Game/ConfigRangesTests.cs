/*
 * Checks how ranges guard the numbers taken from a remote answer. The theory hands each range its
 * own bounds and some bad values through ConfigRanges.Read, while the other test serves an absurd
 * answer over local HTTP, steps a scene until the fetch completes, and then looks at the static
 * Config values and the logged warnings.
 */
using System.Text;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.RemoteSettings;
using Leafshelf.TestSupport;

namespace Leafshelf.Tests.Game;

[Collection(SceneCollection.Name)]
public sealed class ConfigRangesTests
{
    private static RemoteConfig Answer(string json)
    {
        Assert.True(RemoteConfig.TryParse(Encoding.UTF8.GetBytes(json), out var config));
        return config;
    }

    public static TheoryData<string> Keys() => [.. ConfigRanges.All.Select(r => r.Key)];

    [Theory]
    [MemberData(nameof(Keys))]
    public void EachKeyTakesItsBoundsAndRefusesWhatLiesBeyondThem(string key)
    {
        var range = ConfigRanges.All.Single(r => r.Key == key);
        var logged = new HashSet<string>();
        // With two dollar signs, only double braces interpolate, so single ones stay JSON: raw -1
        // for growTimeMod gives {"growTimeMod": -1}. A refused value comes back as the fallback,
        // 0.5.
        float Read(string raw) => ConfigRanges.Read(Answer($$"""{"{{key}}": {{raw}}}"""), range, 0.5f, logged);

        // The "R" format and the invariant culture give text that parses back to the same float,
        // with a point as JSON requires; otherwise the exact comparison could fail.
        Assert.Equal(range.Min, Read(range.Min.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(range.Max, Read(range.Max.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(0.5f, Read("-1"));
        // Doubling leaves the range only while Max is above zero, which a new range must keep to.
        Assert.Equal(0.5f, Read((range.Max * 2).ToString("R", System.Globalization.CultureInfo.InvariantCulture)));
        // 1e39 is a valid JSON number but lies beyond the largest float, about 3.4e38.
        Assert.Equal(0.5f, Read("1e39"));
        Assert.Equal(0.5f, Read("\"fast\""));
        Assert.Equal(0.5f, ConfigRanges.Read(Answer("{}"), range, 0.5f, logged));
        Assert.Equal([key], logged);
    }

    [Fact]
    public void AnAbsurdLiveAnswerKeepsTheCurrentValuesAndSaysSoOncePerKey()
    {
        const string absurd = """{"passiveCooldown": 0, "experienceRequirementsMod": 0, "growTimeMod": -2, "potCostMod": -1, "tapCooldown": -0.5, "doubleTapMod": 3}""";
        using var server = LocalHttpServer.Answering(absurd);
        using var sandbox = new GameSandbox(server.Address());
        var warnings = new Warnings();
        Log.AddSink(warnings);
        try
        {
            var runner = sandbox.Build();
            ConfigResponse? seen = null;
            RemoteSettings.Service.FetchCompleted += r => seen = r;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (seen is null && watch.Elapsed < TimeSpan.FromSeconds(20))
            {
                runner.Step();
                Thread.Sleep(5);
            }
            // If the wait runs out, seen is still null and the comparison fails here.
            Assert.Equal(ConfigOrigin.Remote, seen?.Origin);
        }
        finally
        {
            Log.RemoveSink(warnings);
        }

        Assert.Equal(1f, Config.passiveCooldown);
        Assert.Equal(1f, Config.experienceRequirementsMod);
        Assert.Equal(1f, Config.growTimeMod);
        Assert.Equal(1f, Config.potCostMod);
        Assert.Equal(0.1f, Config.tapCooldown);
        Assert.Equal(3f, Config.doubleTapMod);
        // Five of the six keys are refused. The sixth, doubleTapMod at 3, is accepted and logs
        // nothing.
        Assert.Equal(5, warnings.Lines.Count(l => l.Contains("[Config]", StringComparison.Ordinal)));
    }

    private sealed class Warnings : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Info)
            {
                lock (Lines)
                    Lines.Add(message);
            }
        }
    }
}
