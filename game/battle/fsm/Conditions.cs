namespace FiniteStateMachineList;

// The guards of transitions: one small class per kind of test.

public delegate bool ConditionDelegate();

public class Condition
{
    public virtual bool Test() => throw new NotImplementedException("Not implemented condition");

    public Condition And(Condition condition) => new AndCondition(this, condition);

    public Condition Or(Condition condition) => new OrCondition(this, condition);
}

/// <summary>Both parts hold; the second is tested only when the first does.</summary>
public sealed class AndCondition(Condition? conditionOne, Condition? conditionTwo) : Condition
{
    public override bool Test()
    {
        if (conditionOne is null || conditionTwo is null)
        {
            throw new InvalidOperationException("And condition requires both conditions");
        }

        return conditionOne.Test() && conditionTwo.Test();
    }
}

/// <summary>Any part holds, tested in order up to the first that does; none holds for no parts.</summary>
public sealed class OrCondition(params Condition[] conditions) : Condition
{
    public override bool Test()
    {
        foreach (var condition in conditions)
        {
            if (condition.Test())
            {
                return true;
            }
        }

        return false;
    }
}

public sealed class NotCondition(Condition condition) : Condition
{
    public override bool Test() => !condition.Test();
}

public sealed class DelegateCondition(ConditionDelegate del) : Condition
{
    public override bool Test() => del();
}

public sealed class TrueCondition : Condition
{
    public override bool Test() => true;
}
