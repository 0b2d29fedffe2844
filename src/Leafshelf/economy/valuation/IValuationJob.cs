/// <summary>A loop body over flat arrays: index i reads element i of its inputs and writes element i of its outputs.</summary>
public interface IValuationJob
{
    /// <summary>Cost of one index relative to one slot value (a single curve evaluation), as measured by the job benchmark.</summary>
    static abstract int Weight { get; }

    void Execute(int i);
}
