namespace Common.Base.Models.Predicates;

/// <summary>A piece of a condition; its text is its form in the condition language.</summary>
public abstract class BasePredicate
{
    /// <summary>
    /// The token the piece was parsed from, as written; none for pieces built in code or read from bytes.
    /// It takes no part in equality, so "MAX" and "max" give equal trees.
    /// </summary>
    public string? Token { get; internal init; }

    public override string ToString() => Token ?? string.Empty;
}
