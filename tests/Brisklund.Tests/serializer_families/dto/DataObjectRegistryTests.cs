/*
 * Checks how the registry chooses, builds, shares and refuses codecs for data-object types, and
 * how the member table behind them is ordered. A lookup builds a codec on first request, building
 * the codecs of member types first, and later lookups return the registered one. Several tests
 * depend on that first build, either through its log lines or through threads racing for it, so
 * their nested types must not be requested by other tests. The refusal cases run from a table that
 * pairs a faulty type with the root cause expected. Log output is read through a capture opened
 * before the call under test.
 */
using System.Collections;
using System.Runtime.Serialization;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Generic.DTO;
using Quenlor.ByteParser.Extensions;
using Quenlor.Logger;
using Quenlor.Types.Interfaces;

namespace Brisklund.Tests.SerializerFamilies.DataObjects;

/// <summary>Every data-object type here is private to these tests, so what the registry builds for them is theirs.</summary>
public sealed class DataObjectRegistryTests
{
    [Fact]
    public void A_class_gets_the_class_codec_built_once_and_shared()
    {
        var codec = BaseLibrary.GetValue(typeof(Plain));

        Assert.IsType<IBaseDTORefDataType<Plain>>(codec);
        Assert.Same(codec, BaseLibrary.GetValue(typeof(Plain)));
        Assert.Same(codec, BaseLibrary.GetValue<Plain>());
        Assert.Equal(typeof(Plain), codec.GetSourceType());
    }

    [Fact]
    public void Many_threads_asking_for_a_new_type_end_with_one_RegisteredCodec_and_every_answer_works()
    {
        var codecs = new BaseDataType[16];

        // Each iteration writes its own slot, so the array needs no lock. Raced is requested
        // nowhere else, which leaves its codec unbuilt until these calls compete for it.
        Parallel.For(0, codecs.Length, index => codecs[index] = BaseLibrary.GetValue(typeof(Raced)));

        var registered = BaseLibrary.GetValue(typeof(Raced));
        Assert.Contains(registered, codecs);
        // Callers may hold different instances, so each one is made to encode. The bytes are the
        // member mask 02, a one-byte length 04 and the Id 5 as a little-endian int.
        Assert.All(codecs, codec => Assert.Equal("02 01 04 05 00 00 00", Hex.Of(DataTypeExt.ToBytes(new Raced { Id = 5 }, (BaseDataType<Raced>)codec))));
    }

    [Theory]
    [InlineData(typeof(IBaseDTO))]
    [InlineData(typeof(IDerivedMarker))]
    [InlineData(typeof(AbstractRecord))]
    public void The_marker_another_interface_or_an_abstract_type_get_the_typed_object_codec(Type type)
    {
        var codec = BaseLibrary.GetValue(type);

        Assert.Equal(typeof(IInheritedDTODataType<>).MakeGenericType(type), codec.GetType());
        // An interface or abstract class cannot be instantiated, so there is no default object to
        // offer.
        Assert.Null(codec.GetDefaultObject());
        Assert.Equal(4, codec.Size);
    }

    [Fact]
    public void The_typed_object_codec_compares_member_by_member()
    {
        var codec = BaseLibrary.GetValue<AbstractRecord>();

        Assert.False(codec.IsObjectsChanged(new ConcreteRecord { Id = 1 }, new ConcreteRecord { Id = 1 }));
        Assert.True(codec.IsObjectsChanged(new ConcreteRecord { Id = 1 }, new ConcreteRecord { Id = 2 }));
        // The Ids match here, so the differing run-time types alone make this pair count as
        // changed.
        Assert.True(codec.IsObjectsChanged(new ConcreteRecord { Id = 1 }, new OtherConcreteRecord { Id = 1 }));
        Assert.True(codec.IsObjectsChanged(null!, new ConcreteRecord()));
        Assert.False(codec.IsObjectsChanged(null!, null!));
    }

    [Fact]
    public void A_data_object_that_is_also_a_list_is_a_data_object()
    {
        // ListLike also derives from List<int>, so this pins down that the data-object interface
        // wins over the list when a codec is chosen.
        Assert.IsType<IBaseDTORefDataType<ListLike>>(BaseLibrary.GetValue(typeof(ListLike)));
    }

    [Fact]
    public void The_codecs_of_member_types_are_registered_before_the_objects_own()
    {
        using var capture = LogCapture.Serializer();

        BaseLibrary.GetValue(typeof(Holder));

        // Held comes first because Holder's codec needs it. The list must match exactly, so the
        // test would fail if either type had been built earlier in the process.
        Assert.Equal(
            [
                "TryCreateInstance - created instantiate IBaseDTORefDataType`1 for type 'Held'.\r\n",
                "TryCreateInstance - created instantiate IBaseDTORefDataType`1 for type 'Holder'.\r\n",
            ],
            capture.At(LogLevel.Debug));
        Assert.IsType<IBaseDTORefDataType<Held>>(BaseLibrary.GetValue(typeof(Held)));
    }

    /// <summary>
    /// Each row holds the type, the class of the innermost exception and the start of its message.
    /// An empty message means the text is not checked, as for the missing default constructor.
    /// </summary>
    public static TheoryData<Type, Type, string> Refusals => new()
    {
        { typeof(NoOrder), typeof(ArgumentOutOfRangeException), "Type: 'NoOrder', property: 'Id' has no Order of 0 or more." },
        { typeof(RepeatedOrder), typeof(InvalidOperationException), "Type: 'RepeatedOrder', property: 'Second' repeats the Order 1." },
        { typeof(SelfHolder), typeof(InvalidOperationException), "Type: 'SelfHolder' holds itself through its data members, so its codec cannot be built." },
        { typeof(MutualA), typeof(InvalidOperationException), "Type: 'MutualA' holds itself through its data members, so its codec cannot be built." },
        { typeof(NoDefaultConstructor), typeof(Exception), "" },
        { typeof(UnservedMember), typeof(InvalidOperationException), "Type=NotADataObject is not defined. You should add it in BaseLibrary or derived class." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_type_the_codec_cannot_carry_is_refused_logged_and_left_unregistered(Type type, Type causeType, string cause)
    {
        using var capture = LogCapture.Serializer();

        var error = Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(type));

        // The outer message names the requested type, while the reason lies deeper in the
        // exception chain.
        Assert.StartsWith($"TryCreateInstance - cannot instantiate IBaseDTORefDataType`1 for type '{type.Name}'.\r\nException - ", error.Message, StringComparison.Ordinal);
        var inner = Innermost(error);
        // Derived exception types pass too, so the row that gives plain Exception accepts whatever
        // the cause is.
        Assert.IsType(causeType, inner, exactMatch: false);
        if (cause.Length > 0)
        {
            Assert.StartsWith(cause, inner.Message, StringComparison.Ordinal);
        }

        Assert.Contains(error.Message, capture.At(LogLevel.Error));
        // A second request must fail again, which shows that the first attempt left no half-built
        // codec behind.
        Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(type));
    }

    [Fact]
    public void The_MemberTable_is_sorted_by_order_stably_with_non_public_and_inherited_members_and_shared()
    {
        var table = IBaseDTOExt.GetCachedPropertiesByDataMemberAttribute(typeof(Sorted));

        // Sorted declares Last, First and Hidden in that sequence and inherits a member with Order
        // 2. The table must come out as 0, 1, 2, 3, whatever the declaration sequence, visibility
        // or declaring class.
        Assert.Equal(["First", "Hidden", "Inherited", "Last"], table.Select(property => property.PropertyName));
        Assert.Equal(table, IBaseDTOExt.GetCachedPropertiesByDataMemberAttribute(typeof(Sorted)));
        Assert.Equal(table, ((IBaseDTODataType<Sorted>)BaseLibrary.GetValue<Sorted>()).CachedProperties);
    }

    [Fact]
    public void A_non_public_member_travels()
    {
        var value = Sorted.With(hidden: 7);

        // The value 7 can only come back if the codec both reads and sets the private property.
        var read = DataTypeExt.ToDataType<Sorted>(DataTypeExt.ToBytes(value));

        Assert.Equal(7, read.HiddenValue);
    }

    [Fact]
    public void The_display_text_failing_is_logged_and_gives_empty_braces()
    {
        using var capture = LogCapture.Serializer();
        // Registers a codec whose ToViewString throws, so the failure happens inside the call that
        // produces the display text.
        BaseLibrary.Add(new FailingViewDataType());

        var text = IBaseDTOExt.IBaseDTOToString(new FailingView());

        Assert.Equal("{}", text);
        var line = Assert.Single(capture.At(LogLevel.Error));
        // Only the start is compared, because the exception's stack trace follows it.
        Assert.StartsWith("Exception ToViewString('FailingView').\r\nSystem.NotSupportedException: no text", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Follows InnerException to the end of the chain and returns the error itself when nothing is
    /// nested.
    /// </summary>
    private static Exception Innermost(Exception error)
    {
        var inner = error;
        while (inner.InnerException is not null)
        {
            inner = inner.InnerException;
        }

        return inner;
    }

    public interface IDerivedMarker : IBaseDTO;

    public abstract class AbstractRecord : IBaseDTO
    {
        [DataMember(Order = 0)]
        public int Id { get; set; }
    }

    public sealed class ConcreteRecord : AbstractRecord;

    /// <summary>
    /// Adds no members, so it differs from ConcreteRecord in nothing but its type.
    /// </summary>
    public sealed class OtherConcreteRecord : AbstractRecord;

    public sealed class Raced : IBaseDTO
    {
        [DataMember(Order = 0)]
        public int Id { get; set; }
    }

    public sealed class Plain : IBaseDTO
    {
        [DataMember(Order = 0)]
        public int Id { get; set; }
    }

    public sealed class ListLike : List<int>, IBaseDTO
    {
        [DataMember(Order = 0)]
        public int Id { get; set; }
    }

    public sealed class Held : IBaseDTO
    {
        [DataMember(Order = 0)]
        public int Id { get; set; }
    }

    public sealed class Holder : IBaseDTO
    {
        [DataMember(Order = 0)]
        public Held? Held { get; set; }
    }

    public sealed class NoOrder : IBaseDTO
    {
        /// <summary>
        /// Without an explicit Order the attribute reports -1, which falls outside the accepted
        /// range.
        /// </summary>
        [DataMember]
        public int Id { get; set; }
    }

    public sealed class RepeatedOrder : IBaseDTO
    {
        [DataMember(Order = 1)]
        public int First { get; set; }

        [DataMember(Order = 1)]
        public int Second { get; set; }
    }

    public sealed class SelfHolder : IBaseDTO
    {
        [DataMember(Order = 0)]
        public SelfHolder? Next { get; set; }
    }

    /// <summary>
    /// The cycle runs through a second type: building MutualA needs MutualB, which needs MutualA
    /// again.
    /// </summary>
    public sealed class MutualA : IBaseDTO
    {
        [DataMember(Order = 0)]
        public MutualB? Other { get; set; }
    }

    public sealed class MutualB : IBaseDTO
    {
        [DataMember(Order = 0)]
        public MutualA? Other { get; set; }
    }

    /// <summary>
    /// The primary constructor takes an argument, so the class has no parameterless one.
    /// </summary>
    public sealed class NoDefaultConstructor(int id) : IBaseDTO
    {
        [DataMember(Order = 0)]
        public int Id { get; set; } = id;
    }

    public sealed class NotADataObject;

    public sealed class UnservedMember : IBaseDTO
    {
        [DataMember(Order = 0)]
        public NotADataObject? Member { get; set; }
    }

    public class SortedBase : IBaseDTO
    {
        [DataMember(Order = 2)]
        public int Inherited { get; set; }
    }

    public sealed class Sorted : SortedBase
    {
        [DataMember(Order = 3)]
        public int Last { get; set; }

        [DataMember(Order = 0)]
        public int First { get; set; }

        [DataMember(Order = 1)]
        private int Hidden { get; set; }

        public int HiddenValue => Hidden;

        public static Sorted With(int hidden) => new() { Hidden = hidden };
    }

    public struct FailingView : IBaseDTO
    {
        [DataMember(Order = 0, IsRequired = true)]
        public int Id { get; set; }
    }

    private sealed class FailingViewDataType : IBaseDTOValueDataType<FailingView>
    {
        public override string ToViewString(FailingView data) => throw new NotSupportedException("no text");
    }
}
