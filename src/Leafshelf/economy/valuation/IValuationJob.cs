/// <summary>A loop body over flat arrays: index i reads element i of its inputs and writes element i of its outputs.</summary>
public interface IValuationJob
{
    void Execute(int i);
}
