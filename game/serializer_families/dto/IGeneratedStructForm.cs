using System.Collections.Immutable;
using Quenlor.Types.Interfaces;

namespace Quenlor.ByteParser.DataTypes.Generic.DTO;

/// <summary>
/// A value struct whose member moves are generated code, written into the struct itself so that they reach its
/// private setters. The struct's codec takes them in place of members made by reflection for each struct and
/// member type, and code compiled ahead of time then covers them.
/// </summary>
internal interface IGeneratedStructForm<T>
    where T : struct, IBaseDTO
{
    /// <summary>The members' declared types at their Orders, none at an Order no member takes; a new array on each call.</summary>
    Type?[] MemberTypes { get; }

    /// <summary>The moves over <paramref name="dataTypes"/>, the registry's codecs of the members' types at their Orders.</summary>
    GeneratedStructForm<T> CreateForm(ImmutableArray<BaseDataType?> dataTypes);
}
