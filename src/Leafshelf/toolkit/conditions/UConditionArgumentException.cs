namespace Quillfern.Conditions;

/// <summary>An authored condition lacks an argument its type needs; the check that met it is abandoned.</summary>
public sealed class UConditionArgumentException : InvalidOperationException
{
    public UConditionArgumentException()
    {
    }

    public UConditionArgumentException(string message)
        : base(message)
    {
    }

    public UConditionArgumentException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public UConditionArgumentException(UConditionType type, string message)
        : base(message) => Type = type;

    public UConditionType Type { get; }
}
