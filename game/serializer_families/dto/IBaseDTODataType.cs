using System.Collections.Immutable;
using System.Globalization;
using System.Runtime.Serialization;
using Quenlor.ByteParser.Extensions;
using Quenlor.Extensions;
using Quenlor.Types.Interfaces;

namespace Quenlor.ByteParser.DataTypes.Generic.DTO;

/// <summary>
/// The common base of the data-object codecs: the type's data members in ascending Order, the codec of
/// each member's type, the change test and the edit text. Everything is resolved once, when the codec
/// is built; a codec never changes afterwards and serves every thread.
/// </summary>
public abstract class IBaseDTODataType<T> : BaseDataType<T>
    where T : IBaseDTO
{
    // Set while this type's codec is being built on the current thread: asked for again meanwhile,
    // the type holds itself through its members, and building on would never end.
    [ThreadStatic]
    private static bool _building;

    private DTOMember<T>[]? _members;

    /// <summary>
    /// Builds the member table and asks the registry for every member type's codec, which may build and
    /// register further codecs first. Negative or repeated Orders, and a type that holds itself through
    /// its members, are refused: the byte form has no place for them.
    /// </summary>
    protected IBaseDTODataType()
        : this(membersOnFirstUse: false)
    {
    }

    /// <param name="membersOnFirstUse">
    /// Whether the typed members (<see cref="Members"/>) wait for their first use, for a subclass whose
    /// generated code moves the members itself and needs them only for the rarer paths, such as the text.
    /// </param>
    private protected IBaseDTODataType(bool membersOnFirstUse)
    {
        Precompile(typeof(IBaseDTODataType<T>));
        Type = typeof(T);
        CachedProperties = IBaseDTOExt.GetCachedPropertiesByDataMemberAttribute(Type);
        if (CachedProperties.IsEmpty)
        {
            DataTypes = [];
            _members = [];
            return;
        }
        var length = CheckOrders(CachedProperties) + 1;
        if (_building)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "Type: '{0}' holds itself through its data members, so its codec cannot be built.", Type.Name));
        }
        _building = true;
        try
        {
            var dataTypes = new BaseDataType?[length];
            var members = membersOnFirstUse ? null : new DTOMember<T>[CachedProperties.Length];
            for (var position = 0; position < CachedProperties.Length; position++)
            {
                var property = CachedProperties[position];
                var dataType = BaseLibrary.GetValue(property.PropertyType);
                dataTypes[property.AttributeT.Order] = dataType;
                if (members is not null)
                    members[position] = DTOMember<T>.Create(property, dataType);
            }
            DataTypes = [.. dataTypes];
            _members = members;
        }
        finally
        {
            _building = false;
        }
    }

    /// <summary>The data-object type.</summary>
    public Type Type { get; }

    /// <summary>The data members in ascending Order; a member's index here is its position.</summary>
    public ImmutableArray<CachedProperty<DataMemberAttribute>> CachedProperties { get; }

    /// <summary>The codec of each member's type, at the member's Order; Orders no member uses stay empty.</summary>
    public ImmutableArray<BaseDataType?> DataTypes { get; }

    /// <summary>The members by position, with their typed codecs and accessors.</summary>
    private protected DTOMember<T>[] Members => Volatile.Read(ref _members) ?? MakeMembers();

    /// <summary>A data object is attempted whenever a byte remains.</summary>
    public sealed override byte Size => 0;

    // A data object without members is read as nothing; one with members needs at least its presence mask.
    private protected sealed override bool MayTakeNoBytes => CachedProperties.IsEmpty;

    /// <summary>
    /// Changed unless both objects are equal member by member. Two absent objects are unchanged, and an
    /// absent object against a present one is changed.
    /// </summary>
    public sealed override bool IsObjectsChanged(T oldObj, T newObj)
    {
        if (oldObj is null || newObj is null)
            return oldObj is not null || newObj is not null;
        return !IBaseDTOExt.IBaseDTOEquals(oldObj, newObj);
    }

    public override string ToEditString(T data) => ToViewString(data);

    /// <summary>
    /// The typed members made on their first use, over the codecs the constructor took. Threads that make
    /// them at once each get an equal table, and either serves.
    /// </summary>
    private DTOMember<T>[] MakeMembers()
    {
        var members = new DTOMember<T>[CachedProperties.Length];
        for (var position = 0; position < members.Length; position++)
        {
            var property = CachedProperties[position];
            members[position] = DTOMember<T>.Create(property, DataTypes[property.AttributeT.Order]!);
        }
        Volatile.Write(ref _members, members);
        return members;
    }

    /// <returns>The largest Order.</returns>
    private static int CheckOrders(ImmutableArray<CachedProperty<DataMemberAttribute>> properties)
    {
        var largest = -1;
        foreach (var property in properties)
        {
            var order = property.AttributeT.Order;
            if (order < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(properties), order, string.Format(CultureInfo.InvariantCulture,
                    "Type: '{0}', property: '{1}' has no Order of 0 or more.", typeof(T).Name, property.PropertyName));
            }
            // The table is sorted, so a repeated Order follows its first holder.
            if (order == largest)
            {
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                    "Type: '{0}', property: '{1}' repeats the Order {2}.", typeof(T).Name, property.PropertyName, order));
            }
            largest = order;
        }
        return largest;
    }
}
