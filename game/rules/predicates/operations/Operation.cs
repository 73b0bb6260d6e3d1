namespace Common.Base.Models.Operations;

/// <summary>One step of evaluating a condition: it keeps the units that pass it, in their order.</summary>
public abstract class Operation<T>
{
    private long _leftValue;

    /// <summary>The property link whose value the operation reads on each unit.</summary>
    public long LeftValue => _leftValue;

    public void Init(long leftValue) => _leftValue = leftValue;

    public abstract T[] Run(T[] units);
}
