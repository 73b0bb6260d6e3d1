namespace Common.Base.Models.Predicates;

/// <summary>A piece of a condition; its text is its form in the condition language.</summary>
public abstract class BasePredicate
{
    public abstract override string ToString();
}
