using Leafshelf.Platform.Storage;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shelves;

/// <summary>A game world whose player has seen every tutorial, so no hint card takes the keys or the taps.</summary>
internal static class Veteran
{
    public static GameWorld World(string? saveFolder = null, DateTimeOffset? start = null, bool plantEverySlot = false)
    {
        var world = new GameWorld(saveFolder, start, plantEverySlot);
        foreach (var key in new[]
        {
            TutorialController.TutorialOneKey, TutorialController.TutorialTwoKey, TutorialController.TutorialThreeKey,
            TutorialController.TutorialFourKey, TutorialController.TutorialFiveKey, TutorialController.TutorialSixKey,
        })
        {
            StoredSettings.SetInt(key, 1);
        }
        return world.Start();
    }
}
