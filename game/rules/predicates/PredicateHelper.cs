namespace Common.Base.Models.Predicates;

/// <summary>
/// The condition language's text parser, its property links and its self-check. Links are resolved
/// from <see cref="DefineType"/>, the type every link starts at.
/// </summary>
public static partial class PredicateHelper
{
    private static volatile Type _defineType = typeof(IUnit);

    // The self-check roots its links at a type of its own; holding that per flow keeps every other
    // thread parsing and evaluating from the units' type meanwhile.
    private static readonly AsyncLocal<Type?> FlowDefineType = new();

    /// <summary>The type whose properties the first name of a link names; <see cref="IUnit"/> unless a host sets another.</summary>
    public static Type DefineType
    {
        get => FlowDefineType.Value ?? _defineType;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _defineType = value;
        }
    }

    /// <summary>Runs <paramref name="work"/> with links rooted at <paramref name="rootType"/> for the calling flow only.</summary>
    internal static T WithDefineType<T>(Type rootType, Func<T> work)
    {
        var previous = FlowDefineType.Value;
        FlowDefineType.Value = rootType;
        try
        {
            return work();
        }
        finally
        {
            FlowDefineType.Value = previous;
        }
    }
}
