using Common.Base.Models.Predicates;

namespace Common.Base.Models.Operations;

/// <summary>The factory installed from the start: a new operation for every request, so nested operators of one kind never share one.</summary>
public sealed class DefaultOperationFactory : BaseOperationFactory
{
    public override Operation<object> GetBin(OperationType type, long p1, float p2) => Predicates.OperationFactory.GetBin(type, p1, p2);

    public override Operation<object> GetUnary(OperationType type, long p) => Predicates.OperationFactory.GetUnary(type, p);

    public override Operation<object> GetSets(OperationType type, object[] list2) => Predicates.OperationFactory.GetSets(type, list2);
}
