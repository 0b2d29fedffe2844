/// <summary>Each slot's value from its level and its species' curve.</summary>
public readonly struct PlantValueDataJob(int[] vdLevels, float[] vdBase, float[] vdMods, float[] vdValues) : IValuationJob
{
    /// <summary>One curve evaluation.</summary>
    public static int Weight => 1;

    public void Execute(int i)
    {
        var level = vdLevels[i];
        vdValues[i] = level == 0 ? 0f : Curves.At(vdBase[i], vdMods[i], level);
    }
}
