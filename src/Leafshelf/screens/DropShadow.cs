using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.UI;

/// <summary>A dark copy of a picture drawn under it, moved by <see cref="Offset"/> from where the picture stands.</summary>
public sealed class DropShadow : Component
{
    private Vector2 _offset;

    /// <summary>The shadow's place with no offset, in its parent's units.</summary>
    public Vector2 origin;

    /// <summary>The picture it is the shadow of; a faint picture casts a faint shadow.</summary>
    public Graphic? source;

    private Graphic? _own;

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            if (GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = origin + value;
        }
    }

    protected override void LateUpdate()
    {
        if (source is null)
            return;
        _own ??= GetComponent<Graphic>();
        if (_own is not null && _own.Color.A != source.Color.A)
            _own.Color = _own.Color.WithAlpha(source.Color.A);
    }
}
