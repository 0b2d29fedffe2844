using Leafshelf.Platform;
using Leafshelf.Platform.Audio;
using Leafshelf.Platform.Storage;
using Quillfern.UDTween;

namespace Quillfern.Sound;

/// <summary>Builds the scene's sound object: the controller, the shared music output and the effects object, with every sound registered.</summary>
public static class SoundSetup
{
    /// <summary>
    /// Creates "Sound" (with children "Music" and "Effects") under <paramref name="parent"/> and registers the
    /// sounds of <paramref name="directory"/> (by default the build's content/sounds) plus an ambience for each
    /// booster name.
    /// </summary>
    public static USoundController Create(Scene scene, Transform? parent = null, string? directory = null, IEnumerable<string>? boosterNames = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var entries = SoundLibrary.ReadFolder(directory ?? Path.Combine(ContentJson.DefaultRoot, "sounds"));
        foreach (var booster in boosterNames ?? [])
        {
            var ambient = SoundLibrary.BoosterAmbient(booster);
            if (!entries.Exists(e => e.Name == ambient.Name))
                entries.Add(ambient);
        }
        var root = scene.CreateObject("Sound", parent);
        // Inactive while it is filled, so the controller wakes with its sounds even in a scene that is already running.
        root.SetActive(false);
        var controller = root.AddComponent<USoundController>();
        controller.musicSource = scene.CreateObject("Music", root.Transform).AddComponent<AudioSource>();
        controller.fxSource = scene.CreateObject("Effects", root.Transform).AddComponent<AudioSource>();
        RemoveOldSampleCache(Path.Combine(DataPaths.CacheDirectory, "sound"));
        foreach (var asset in SoundLibrary.Build(entries, AudioService.For(scene).Mixer))
            controller.AddSoundAsset(asset);
        root.SetActive(true);
        return controller;
    }

    // Earlier builds kept rendered samples here (some 24 MB); the sounds are rendered at each start now.
    private static void RemoveOldSampleCache(string folder)
    {
        if (!Directory.Exists(folder))
            return;
        _ = Task.Run(() =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"[Sound]: could not remove the old sample cache {folder}: {e.Message}");
            }
        });
    }
}
