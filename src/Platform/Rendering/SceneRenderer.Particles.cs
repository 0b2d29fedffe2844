/*
 * Adds particle systems to the renderer's world pass: CollectOther accepts those with at least one
 * particle, OrderOf gives the order they are sorted by among sprites and canvases, and DrawOther
 * then sends one quad per visible particle. Particles are not tested against the screen and do not
 * add to CulledCount.
 */
using System.Numerics;
using Leafshelf.Platform.Particles;

namespace Leafshelf.Platform.Rendering;

/// <summary>Particle systems draw in the world pass with the sprites, each particle a rotated square of its sprite.</summary>
public sealed partial class SceneRenderer
{
    partial void CollectOther(Component component, ref bool collected) =>
        collected = component is ParticleSystem { ParticleCount: > 0 };

    private static partial int OrderOf(Component component) => component is ParticleSystem ps ? ps.SortingOrder : 0;

    private static partial void DrawOther(Component component, IRenderSink sink, in Matrix3x2 view)
    {
        if (component is not ParticleSystem ps)
            return;
        var sprite = ps.Sprite;
        var page = sprite?.Page;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        var aspect = 1f;
        if (sprite is not null)
        {
            u0 = sprite.X;
            v0 = sprite.Y;
            u1 = sprite.X + sprite.Width;
            v1 = sprite.Y + sprite.Height;
            // Size is the particle's width and the height follows the picture: a 100 by 50 sprite
            // at size 2 draws 2 by 1. The Max avoids dividing by zero.
            aspect = sprite.Height / (float)Math.Max(1, sprite.Width);
        }
        foreach (var p in ps.Particles)
        {
            if (p.Color.A <= 0f || p.Size <= 0f)
                continue;
            var hw = p.Size * 0.5f;
            var hh = hw * aspect;
            // Order matters: turn about the particle's own centre, move to its position, then map
            // to screen pixels.
            var m = Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.Position.X, p.Position.Y) * view;
            var q = new RenderQuad
            {
                P0 = Vector2.Transform(new Vector2(-hw, -hh), m),
                P1 = Vector2.Transform(new Vector2(hw, -hh), m),
                P2 = Vector2.Transform(new Vector2(hw, hh), m),
                P3 = Vector2.Transform(new Vector2(-hw, hh), m),
                Uv0 = new Vector2(u0, v1),
                Uv1 = new Vector2(u1, v1),
                Uv2 = new Vector2(u1, v0),
                Uv3 = new Vector2(u0, v0),
                Color = p.Color,
            };
            sink.DrawQuad(page, q);
        }
    }
}
