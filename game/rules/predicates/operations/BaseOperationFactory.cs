using Common.Base.Models.Predicates;

namespace Common.Base.Models.Operations;

/// <summary>Hands condition nodes the operations that evaluate them, each ready to run.</summary>
public abstract class BaseOperationFactory
{
    /// <summary>A comparison of the property link <paramref name="p1"/> with the number <paramref name="p2"/>.</summary>
    public abstract Operation<object> GetBin(OperationType type, long p1, float p2);

    /// <summary>A "min" or "max" over the property link <paramref name="p"/>.</summary>
    public abstract Operation<object> GetUnary(OperationType type, long p);

    /// <summary>
    /// An "&amp;" or "|" with the left-hand condition's units <paramref name="list2"/>. It is asked for
    /// before the right-hand condition is evaluated and run after, so it must not change meanwhile.
    /// </summary>
    public abstract Operation<object> GetSets(OperationType type, object[] list2);
}
