using System.Text.Json;
using Leafshelf.Platform;
using Leafshelf.Platform.Particles;
using Leafshelf.Platform.Rendering;
using Quillfern.UDTween;

namespace Quillfern.Particles;

/// <summary>Reads particle looks from a content folder (one JSON file per effect, named after it) and builds their systems.</summary>
public static class ParticleLookLoader
{
    public static ParticleLook Parse(string name, string json) =>
        JsonSerializer.Deserialize<ParticleLook>(json, ContentJson.Options)
            ?? throw new JsonException($"Particle look '{name}' is empty.");

    public static List<(string Name, ParticleLook Look)> LoadFolder(string directory)
    {
        var list = new List<(string, ParticleLook)>();
        foreach (var (name, json) in ContentJson.ReadFolder(directory))
            list.Add((name, Parse(name, json)));
        return list;
    }

    /// <summary>Creates one system per look under <paramref name="controller"/>'s object and registers it by name.</summary>
    public static void Install(ParticleController controller, IEnumerable<(string Name, ParticleLook Look)> looks, Func<string, Sprite?>? sprites = null)
    {
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(looks);
        sprites ??= ParticleSprites.Find;
        foreach (var (name, look) in looks)
        {
            if (controller.systems.ContainsKey(name))
                continue;
            var go = controller.Scene.CreateObject(name, controller.Transform);
            var system = go.AddComponent<ParticleSystem>();
            look.ApplyTo(system, sprites);
            controller.systems.Add(name, system);
        }
    }
}
