using Leafshelf.Platform.Particles;
using Leafshelf.Platform.Rendering;
using Quillfern.UDTween;

namespace Quillfern.Particles;

/// <summary>Reads the effects' looks from a content folder (one JSON file per effect, named after it) and builds their systems.</summary>
public static class ParticleLookLoader
{
    public static List<(string Name, ParticleLook Look)> LoadFolder(string? directory = null)
    {
        var list = new List<(string, ParticleLook)>();
        foreach (var (name, json) in ContentJson.ReadFolder(directory ?? Path.Combine(ContentJson.DefaultRoot, "particles")))
            list.Add((name, ParticleLook.FromJson(json)));
        return list;
    }

    /// <summary>
    /// Creates one system per look under <paramref name="controller"/>'s object and registers it by name; a
    /// name already registered keeps its system. Sprite names resolve through <paramref name="sprites"/>, by
    /// default the toolkit's own particle pictures.
    /// </summary>
    public static void Install(ParticleController controller, IEnumerable<(string Name, ParticleLook Look)> looks, Func<string, Sprite?>? sprites = null)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(looks);
        sprites ??= ParticleSprites.Find;
        var seed = 1;
        foreach (var (name, look) in looks)
        {
            if (controller.systems.ContainsKey(name))
                continue;
            var go = controller.Scene.CreateObject(name, controller.Transform);
            var system = go.AddComponent<ParticleSystem>();
            look.ApplyTo(system);
            system.Sprite = string.IsNullOrEmpty(look.Sprite) ? null : sprites(look.Sprite);
            system.Seed = seed++;
            controller.systems.Add(name, system);
        }
    }
}
