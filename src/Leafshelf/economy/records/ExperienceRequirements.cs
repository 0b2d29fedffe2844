/// <summary>Experience per level: entry n−1 is what completing level n takes.</summary>
public sealed class ExperienceRequirements : ContentRecord
{
    public List<double> requirements = [];
}
