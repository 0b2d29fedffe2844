namespace Quillfern.Sound;

/// <summary>Picks clip variations; swap <see cref="Index"/>'s source for a seeded one in tests.</summary>
internal static class SoundRandom
{
    public static Func<int, int> Source { get; set; } = Random.Shared.Next;

    public static int Index(int count) => Source(count);
}
