/*
 * Holds a shared opaque gold, its 0–255 channel values divided by 255.
 */
using Leafshelf.Platform;

namespace Quillfern.Utils;

public static class Colors
{
    public static readonly Color gold = new(1f, 200f / 255f, 100f / 255f, 1f);
}
