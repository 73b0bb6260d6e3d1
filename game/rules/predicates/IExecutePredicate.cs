namespace Common.Base.Models.Predicates;

/// <summary>A condition node that selects units.</summary>
public interface IExecutePredicate
{
    /// <summary>The units that satisfy the condition, in their order; absent units are passed over. No result after an error line.</summary>
    object[]? Execute(object?[] units);

    /// <summary>Whether the operands fit the operation; logs why not.</summary>
    bool Valid();
}
