/*
 * Tests how remote settings reach the Config values, and which source wins. Each fetch ends with
 * an origin: a live answer (Remote) overwrites the values it names, while a cached answer or none
 * (Default) leaves the values authored in the scene. Authored switches act on the scene in those
 * cases too. Most tests point a GameSandbox at a local server or a dead port, build the scene,
 * step frames until the fetch has been applied, and then read the static Config properties.
 */
using System.Diagnostics;
using Leafshelf.Platform;
using Leafshelf.Platform.Audio;
using Leafshelf.Platform.Services.RemoteSettings;
using Leafshelf.TestSupport;
using Quillfern.Sound;

namespace Leafshelf.Tests.Game;

[Collection(SceneCollection.Name)]
public sealed class ConfigTests
{
    /// <summary>
    /// Names eight settings and one unknown key. It leaves out shelfCostMod and doubleTapMod, which
    /// the live test uses to show that unnamed values survive. The same text serves as the server's
    /// reply and as the cache file.
    /// </summary>
    private const string Answer = """
        {"growTimeMod": 2, "potCostMod": 0.5, "tapCooldown": 0.3, "passiveCooldown": 2.5,
         "canPlayAmbient": false, "canPlayPassiveVFX": false, "tripleTapMod": 4, "welcomeBackMod": 0.25, "unknownKey": 9}
        """;

    /// <summary>Steps frames until the fetch started at creation has been applied.</summary>
    private static ConfigResponse StepUntilApplied(HeadlessRunner runner)
    {
        ConfigResponse? seen = null;
        RemoteSettings.Service.FetchCompleted += r => seen = r;
        var watch = Stopwatch.StartNew();
        // The limit is real time, since the request runs outside the simulated frames. If it
        // passes, seen is still null and the type assertion below fails the test.
        while (seen is null && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            runner.Step();
            // Gives the request real time to progress; otherwise the loop would race through
            // simulated frames.
            Thread.Sleep(5);
        }
        return Assert.IsType<ConfigResponse>(seen);
    }

    /// <summary>
    /// Builds the scene with an object standing for the background effects. The authored callback
    /// edits Config while the scene is being made, before any answer can be applied.
    /// </summary>
    private static (HeadlessRunner Runner, GameObject Vfx) Build(GameSandbox sandbox, Action<Config>? authored = null)
    {
        GameObject vfx = null!;
        var runner = sandbox.Build(more: scene =>
        {
            vfx = scene.CreateObject("background-vfx");
            var config = scene.FindComponent<Config>()!;
            authored?.Invoke(config);
        });
        // Must be set before the first step, because applying the settings may switch this object
        // off.
        GameAssets.i.backgroundVFX = vfx;
        return (runner, vfx);
    }

    [Fact]
    public void TheConstructorValuesAreTheDefaults()
    {
        var c = new Config();
        // The two lists are matched by position, so a new setting has to go in the same place in
        // both.
        Assert.Equal(
            [-0.125f, 1f, 1f, 1f, 1f, 1f, 0.5f, 0.5f, 1f, 0.125f, 1f, 0.1f, 1f, 1f, 1f, 1f, 1f, 3f, 400f],
            [c._baseY, c._growTimeMod, c._potCostMod, c._shelfCostMod, c._backgroundCostMod, c._timeCostMod,
             c._tapCashChanceMod, c._timeCashChanceMod, c._activeExperienceMod, c._passiveExperienceMod,
             c._experienceRequirementsMod, c._tapCooldown, c._passiveCooldown, c._doubleTapMod, c._tripleTapMod, c._welcomeBackMod, c._timeSkipMod, c._dailyGiftGems, c._cuttingsLevelsPerPoint]);
        Assert.True(c._canPlayAmbient);
        Assert.True(c._canPlayPassiveVFX);
    }

    [Fact]
    public void ALiveAnswerReplacesTheValuesItNamesAndKeepsTheRest()
    {
        using var server = LocalHttpServer.Answering(Answer);
        using var sandbox = new GameSandbox(server.Address());
        var (runner, vfx) = Build(sandbox, c => c._shelfCostMod = 3f);

        // Still the default, which shows that building the scene does not wait for the answer.
        Assert.Equal(1f, Config.growTimeMod);
        Assert.Equal(ConfigOrigin.Remote, StepUntilApplied(runner).Origin);

        Assert.Equal(2f, Config.growTimeMod);
        Assert.Equal(0.5f, Config.potCostMod);
        Assert.Equal(0.3f, Config.tapCooldown);
        Assert.Equal(2.5f, Config.passiveCooldown);
        Assert.Equal(4f, Config.tripleTapMod);
        Assert.Equal(0.25f, Config.welcomeBackMod);
        Assert.False(Config.canPlayAmbient);
        Assert.False(Config.canPlayPassiveVfx);
        // The answer does not name this setting, so the authored 3 stays and is not reset to the
        // default of 1.
        Assert.Equal(3f, Config.shelfCostMod);
        Assert.Equal(1f, Config.doubleTapMod);
        Assert.False(vfx.ActiveSelf);
        // Single also checks that exactly one request was sent.
        Assert.True(server.Requests.Single().Headers["X-User-Id"] is { Length: 32 });
    }

    [Fact]
    public void ACachedAnswerChangesNoValueButAuthoredSwitchesStillAct()
    {
        using var sandbox = new GameSandbox(new Uri($"http://127.0.0.1:{LocalHttpServer.FreePort()}/settings.json"));
        // Nothing is expected to listen on the free port, so the fetch falls back to this file. It
        // has to exist before Build, because the fetch starts at creation.
        File.WriteAllText(Path.Combine(sandbox.Folder, RemoteSettingsOptions.CacheFileName), Answer);
        var (runner, vfx) = Build(sandbox, c => c._canPlayPassiveVFX = false);

        Assert.Equal(ConfigOrigin.Cached, StepUntilApplied(runner).Origin);

        Assert.Equal(1f, Config.growTimeMod);
        Assert.Equal(0.1f, Config.tapCooldown);
        // The cached text says false here, and growTimeMod 2 above; neither is taken over. The
        // effects object goes off because of the authored switch alone.
        Assert.True(Config.canPlayAmbient);
        Assert.False(vfx.ActiveSelf);
    }

    /// <summary>
    /// The cases are a truncated object, valid JSON whose root is not an object, and no server
    /// address at all.
    /// </summary>
    [Theory]
    [InlineData("{\"growTimeMod\": 2")]
    [InlineData("[2]")]
    [InlineData(null)]
    public void AMalformedOrAbsentAnswerChangesNothing(string? body)
    {
        using var server = body is null ? null : LocalHttpServer.Answering(body);
        using var sandbox = new GameSandbox(server?.Address());
        var (runner, vfx) = Build(sandbox);

        Assert.Equal(ConfigOrigin.Default, StepUntilApplied(runner).Origin);

        Assert.Equal(1f, Config.growTimeMod);
        Assert.True(Config.canPlayPassiveVfx);
        Assert.True(vfx.ActiveSelf);
    }

    [Fact]
    public void AnAnswerThatNeverComesLeavesTheAuthoredValues()
    {
        using var release = new ManualResetEventSlim();
        using var server = new LocalHttpServer(async ctx =>
        {
            // Holds the reply back until the test releases it. The 10 seconds far exceed the 0.3
            // second timeout given to the sandbox, so the client gives up first.
            await Task.Run(() => release.Wait(TimeSpan.FromSeconds(10)));
            ctx.Response.Close();
        });
        using var sandbox = new GameSandbox(server.Address(), remoteTimeoutSeconds: 0.3);
        var (runner, _) = Build(sandbox, c => c._tapCooldown = 0.2f);

        var response = StepUntilApplied(runner);
        // Lets the waiting handler finish, so it does not sit out its 10 seconds.
        release.Set();

        Assert.Equal(ConfigOrigin.Default, response.Origin);
        Assert.Equal(0.2f, Config.tapCooldown);
    }

    [Theory]
    [InlineData(ConfigOrigin.Cached)]
    [InlineData(ConfigOrigin.Default)]
    public void AnAuthoredAmbienceSwitchStopsTheLoopsWhateverTheOrigin(ConfigOrigin origin)
    {
        using var sandbox = new GameSandbox(new Uri($"http://127.0.0.1:{LocalHttpServer.FreePort()}/settings.json"));
        // The cached text says true, the opposite of the authored value, so the test shows which
        // of the two wins.
        if (origin == ConfigOrigin.Cached)
            File.WriteAllText(Path.Combine(sandbox.Folder, RemoteSettingsOptions.CacheFileName), """{"canPlayAmbient": true}""");
        USoundController sound = null!;
        var runner = sandbox.Build(more: scene =>
        {
            scene.FindComponent<Config>()!._canPlayAmbient = false;
            var root = scene.CreateObject("sound");
            sound = root.AddComponent<USoundController>();
            sound.musicSource = scene.CreateObject("music", root.Transform).AddComponent<AudioSource>();
            foreach (var name in Config.AmbientSounds)
            {
                // The loop flag keeps the sounds playing while the fetch is awaited, so a silent
                // source later means it was stopped and did not just run out.
                var asset = new USoundAsset { name = name, type = USoundType.Ambient, flags = USoundFlags.Loop };
                asset.AddAudioClip(new AudioClip(name, new float[8000], 8000, 1));
                sound.AddSoundAsset(asset);
            }
        });
        foreach (var name in Config.AmbientSounds)
            USoundController._Play(name);
        Assert.All(sound.ambientSources, v => Assert.True(v.IsPlaying));
        // Assert.All passes on an empty list, so the count proves that there were sources to
        // check.
        Assert.Equal(3, sound.ambientSources.Count);

        Assert.Equal(origin, StepUntilApplied(runner).Origin);

        Assert.False(Config.canPlayAmbient);
        Assert.All(sound.ambientSources, v => Assert.False(v.IsPlaying));
    }
}
