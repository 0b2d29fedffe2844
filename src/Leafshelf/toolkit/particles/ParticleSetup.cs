using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;

namespace Quillfern.Particles;

/// <summary>Builds the scene's particle controller with every effect of the content registered.</summary>
public static class ParticleSetup
{
    /// <summary>
    /// Creates "Particles" under <paramref name="parent"/> with one system per look in <paramref name="directory"/>
    /// (by default the build's content/particles); sprite names resolve through <paramref name="sprites"/>,
    /// falling back to the toolkit's own particle pictures.
    /// </summary>
    public static ParticleController Create(Scene scene, Transform? parent = null, string? directory = null, Func<string, Sprite?>? sprites = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var controller = scene.CreateObject("Particles", parent).AddComponent<ParticleController>();
        Func<string, Sprite?> resolve = sprites is null ? ParticleSprites.Find : name => sprites(name) ?? ParticleSprites.Find(name);
        ParticleLookLoader.Install(controller, ParticleLookLoader.LoadFolder(directory), resolve);
        return controller;
    }
}
