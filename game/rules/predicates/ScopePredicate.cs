namespace Common.Base.Models.Predicates;

/// <summary>
/// A token of a condition text that is no number, link or operator: a bracket, or a word the language
/// does not know. It lives only while a text is parsed and never becomes part of a tree.
/// </summary>
public sealed class ScopePredicate : BasePredicate
{
    public ScopePredicate(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        Token = text;
    }

    public bool IsBracketLeft() => string.Equals(Token, "(", StringComparison.Ordinal);

    public bool IsBracketRight() => string.Equals(Token, ")", StringComparison.Ordinal);
}
