using Leafshelf.Platform;

namespace Quillfern.Animations;

/// <summary>Something that owns a list of procedural animations and plays them on its object.</summary>
internal interface IAnimationOwner
{
    List<UAnimation> Animations { get; }

    Component Owner { get; }

    void Play(int i);
}
