using System.Collections.Immutable;
using System.Globalization;
using System.Runtime.InteropServices;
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
    private CachedProperty<DataMemberAttribute>[]? _cachedProperties;

    /// <summary>
    /// Builds the member table and asks the registry for every member type's codec, which may build and
    /// register further codecs first. Negative or repeated Orders, and a type that holds itself through
    /// its members, are refused: the byte form has no place for them.
    /// </summary>
    protected IBaseDTODataType()
        : this(generatedMemberTypes: null)
    {
    }

    /// <param name="generatedMemberTypes">
    /// The members' types at their Orders as generated code gives them, for a subclass whose generated code moves the
    /// members itself: the member table made by reflection then waits for its first use, on the rarer paths such as
    /// the text, and the Orders need no check, since the generator takes only members whose Orders the codec accepts.
    /// Null: the members are read by reflection and made now.
    /// </param>
    private protected IBaseDTODataType(Type?[]? generatedMemberTypes)
    {
        Precompile(typeof(IBaseDTODataType<T>));
        Type = typeof(T);
        var properties = generatedMemberTypes is null ? ReadCachedProperties() : null;
        if (properties is { Length: 0 })
        {
            DataTypes = [];
            _members = [];
            return;
        }
        var length = generatedMemberTypes?.Length ?? CheckOrders(CachedProperties) + 1;
        if (_building)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "Type: '{0}' holds itself through its data members, so its codec cannot be built.", Type.Name));
        }
        _building = true;
        try
        {
            var dataTypes = new BaseDataType?[length];
            if (properties is null)
            {
                for (var order = 0; order < length; order++)
                {
                    if (generatedMemberTypes![order] is { } memberType)
                    {
                        dataTypes[order] = BaseLibrary.GetValue(memberType);
                    }
                }
            }
            else
            {
                var members = new DTOMember<T>[properties.Length];
                for (var position = 0; position < properties.Length; position++)
                {
                    var property = properties[position];
                    var dataType = BaseLibrary.GetValue(property.PropertyType);
                    dataTypes[property.AttributeT.Order] = dataType;
                    members[position] = DTOMember<T>.Create(property, dataType);
                }
                _members = members;
            }
            DataTypes = [.. dataTypes];
        }
        finally
        {
            _building = false;
        }
    }

    /// <summary>The data-object type.</summary>
    public Type Type { get; }

    /// <summary>The data members in ascending Order; a member's index here is its position.</summary>
    public ImmutableArray<CachedProperty<DataMemberAttribute>> CachedProperties =>
        ImmutableCollectionsMarshal.AsImmutableArray(Volatile.Read(ref _cachedProperties) ?? ReadCachedProperties());

    /// <summary>The codec of each member's type, at the member's Order; Orders no member uses stay empty.</summary>
    public ImmutableArray<BaseDataType?> DataTypes { get; }

    /// <summary>The members by position, with their typed codecs and accessors.</summary>
    private protected DTOMember<T>[] Members => Volatile.Read(ref _members) ?? MakeMembers();

    /// <summary>A data object is attempted whenever a byte remains.</summary>
    public sealed override byte Size => 0;

    // A data object without members is read as nothing; one with members needs at least its presence mask.
    private protected sealed override bool MayTakeNoBytes => DataTypes.IsEmpty;

    /// <summary>
    /// Changed unless both objects are equal member by member. Two absent objects are unchanged, and an
    /// absent object against a present one is changed.
    /// </summary>
    public sealed override bool IsObjectsChanged(T oldObj, T newObj)
    {
        if (oldObj is null || newObj is null)
        {
            return oldObj is not null || newObj is not null;
        }

        return !IBaseDTOExt.IBaseDTOEquals(oldObj, newObj);
    }

    public override string ToEditString(T data) => ToViewString(data);

    /// <summary>
    /// The typed members made on their first use, over the codecs the constructor took. Threads that make
    /// them at once each get an equal table, and either serves.
    /// </summary>
    private DTOMember<T>[] MakeMembers()
    {
        var properties = CachedProperties;
        var members = new DTOMember<T>[properties.Length];
        for (var position = 0; position < members.Length; position++)
        {
            var property = properties[position];
            members[position] = DTOMember<T>.Create(property, DataTypes[property.AttributeT.Order]!);
        }
        Volatile.Write(ref _members, members);
        return members;
    }

    private CachedProperty<DataMemberAttribute>[] ReadCachedProperties()
    {
        var properties = ImmutableCollectionsMarshal.AsArray(IBaseDTOExt.GetCachedPropertiesByDataMemberAttribute(Type))!;
        Volatile.Write(ref _cachedProperties, properties);
        return properties;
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
