/// <summary>Marks a partial authoring table; its row class and per-column lookups are generated from the columns.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AuthoringTableAttribute(params string[] columns) : Attribute
{
    public IReadOnlyList<string> Columns { get; } = columns;
}
