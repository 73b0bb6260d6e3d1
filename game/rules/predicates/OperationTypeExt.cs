using System.Collections.Frozen;

namespace Common.Base.Models.Predicates;

/// <summary>The operators' tokens in condition texts and the order in which they bind.</summary>
public static class OperationTypeExt
{
    private static readonly FrozenDictionary<string, OperationType> Tokens = new Dictionary<string, OperationType>(StringComparer.Ordinal)
    {
        ["min"] = OperationType.Min,
        ["max"] = OperationType.Max,
        [">"] = OperationType.Great,
        ["<"] = OperationType.Less,
        ["="] = OperationType.Equal,
        ["<>"] = OperationType.NotEqual,
        ["&"] = OperationType.And,
        ["|"] = OperationType.Or,
        ["*"] = OperationType.Mult,
        ["/"] = OperationType.Div,
        ["+"] = OperationType.Add,
        ["-"] = OperationType.Minus,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The priority that binds loosest; priorities run from 0, which binds tightest.</summary>
    public const int LoosestPriority = 3;

    /// <summary>
    /// Whether a binary operation binds at <paramref name="priority"/>: 0 the comparisons, 1 "+" and "-",
    /// 2 "*" and "/", 3 "&amp;" and "|". Unary operations and other priorities answer false.
    /// </summary>
    public static bool IsPriorityOperation(this OperationType type, int priority) => priority switch
    {
        0 => type is OperationType.Great or OperationType.Less or OperationType.Equal or OperationType.NotEqual,
        1 => type is OperationType.Add or OperationType.Minus,
        2 => type is OperationType.Mult or OperationType.Div,
        3 => type is OperationType.And or OperationType.Or,
        _ => false,
    };

    /// <summary>The operation of an operator token, matched exactly; <see cref="OperationType.None"/> for any other text.</summary>
    internal static OperationType FromToken(string token) =>
        Tokens.TryGetValue(token, out var type) ? type : OperationType.None;
}
