/// <summary>A table row addressed by column position.</summary>
public interface IAuthoringRow
{
    string GetCell(int column);

    void SetCell(int column, string value);
}
