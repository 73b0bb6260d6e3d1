/*
 * Pins down how BaseLibrary finds a codec for a type: one already registered, one made on its
 * first lookup, or one supplied by a subscribed handler, with an InvalidOperationException when
 * none serves. Tests register through Add, TryCreateInstance or the derived TestLibrary, then look
 * the type up untyped and typed and compare instances. The tests do not undo registrations, so a
 * probe class is kept to its own scenario, and checks that nothing is made yet must precede the
 * first lookup. Handlers, by contrast, are unsubscribed in finally blocks.
 */
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.DataTypes.Simple;
using Quenlor.Logger;
using Quenlor.Types.Structs;

namespace Brisklund.Tests.Core.Serializer;

/// <summary>
/// The registry is process-wide: every type these tests register or build a codec for is private
/// to them, and the handlers they subscribe answer only for those types.
/// </summary>
public sealed class BaseLibraryTests
{
    /// <summary>
    /// The property name does double duty: it finds the property by reflection and, with "DataType"
    /// appended, gives the expected class name, so Short must be served by ShortDataType. A new row
    /// has to follow that naming.
    /// </summary>
    public static TheoryData<string, Type> BuiltIns => new()
    {
        { nameof(BaseLibrary.Boolean), typeof(bool) },
        { nameof(BaseLibrary.Byte), typeof(byte) },
        { nameof(BaseLibrary.SByte), typeof(sbyte) },
        { nameof(BaseLibrary.Short), typeof(short) },
        { nameof(BaseLibrary.UShort), typeof(ushort) },
        { nameof(BaseLibrary.Int), typeof(int) },
        { nameof(BaseLibrary.UInt), typeof(uint) },
        { nameof(BaseLibrary.Long), typeof(long) },
        { nameof(BaseLibrary.ULong), typeof(ulong) },
        { nameof(BaseLibrary.Float), typeof(float) },
        { nameof(BaseLibrary.Double), typeof(double) },
        { nameof(BaseLibrary.String), typeof(string) },
        { nameof(BaseLibrary.Guid), typeof(Guid) },
        { nameof(BaseLibrary.Color), typeof(ColorType) },
        { nameof(BaseLibrary.Image), typeof(ImageType) },
        { nameof(BaseLibrary.Date), typeof(Date) },
    };

    [Theory]
    [MemberData(nameof(BuiltIns))]
    public void Each_built_in_codec_is_the_RegisteredCodec_of_its_type(string property, Type type)
    {
        // GetProperty without flags sees public members only, static ones included. The names come
        // from nameof, so a renamed property breaks the build and not this lookup.
        var codec = (BaseDataType)typeof(BaseLibrary).GetProperty(property)!.GetValue(null)!;

        Assert.Equal(property + "DataType", codec.GetType().Name);
        Assert.Equal("Quenlor.ByteParser.DataTypes.Simple", codec.GetType().Namespace);
        Assert.Equal(type, codec.GetSourceType());
        Assert.Same(codec, BaseLibrary.GetValue(type));
    }

    [Fact]
    public void The_typed_lookup_returns_the_same_shared_codec()
    {
        Assert.Same(BaseLibrary.Int, BaseLibrary.GetValue<int>());
        Assert.Same(BaseLibrary.GetValue<int>(), BaseLibrary.GetValue<int>());
        Assert.Same(BaseLibrary.String, BaseLibrary.GetValue<string>());
    }

    [Fact]
    public void The_composite_built_ins_hold_the_shared_part_codecs()
    {
        Assert.Same(BaseLibrary.Int, Field(BaseLibrary.Color, "_colorDataType"));
        Assert.Same(BaseLibrary.Int, Field(BaseLibrary.Image, "_imageDataType"));
        Assert.Same(BaseLibrary.Byte, Field(BaseLibrary.Date, "_dayDataType"));
        Assert.Same(BaseLibrary.Byte, Field(BaseLibrary.Date, "_monthDataType"));
        Assert.Same(BaseLibrary.Short, Field(BaseLibrary.Date, "_yearDataType"));

        // The part codecs are reached by private field name, so renaming such a field compiles and
        // then fails here with a null reference. Private fields of a base class are not returned,
        // so the field must be declared on the codec's own class.
        static object? Field(object codec, string name) =>
            codec.GetType().GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(codec);
    }

    /// <summary>
    /// The types used here are real built-ins, not private probes. That does no harm only because a
    /// later registration is dropped: if it won, the new codecs would replace the shared ones for
    /// the rest of the process. The empty capture shows that the drop is silent.
    /// </summary>
    [Fact]
    public void The_first_registration_wins()
    {
        using var capture = LogCapture.Serializer();

        BaseLibrary.Add(new IntDataType());
        BaseLibrary.Add([new StringDataType(), new GuidDataType()]);

        Assert.Same(BaseLibrary.Int, BaseLibrary.GetValue(typeof(int)));
        Assert.Same(BaseLibrary.Int, BaseLibrary.GetValue<int>());
        Assert.Same(BaseLibrary.String, BaseLibrary.GetValue<string>());
        Assert.Same(BaseLibrary.Guid, BaseLibrary.GetValue(typeof(Guid)));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void A_codec_added_serves_its_source_type()
    {
        var codec = new ProbeDataType<AddedProbe>();

        BaseLibrary.Add(codec);

        Assert.Same(codec, BaseLibrary.GetValue(typeof(AddedProbe)));
        Assert.Same(codec, BaseLibrary.GetValue<AddedProbe>());
    }

    [Fact]
    public void A_derived_library_registers_its_codec_classes_in_order()
    {
        // Both classes serve ClassProbe, so the one listed first must stay. IsType demands the
        // exact class, which matters because OtherProbeDataType derives from ProbeDataType and
        // would pass a check that accepts subclasses.
        TestLibrary.AddClasses([typeof(ProbeDataType<ClassProbe>), typeof(OtherProbeDataType<ClassProbe>)]);

        Assert.IsType<ProbeDataType<ClassProbe>>(BaseLibrary.GetValue(typeof(ClassProbe)));
    }

    /// <summary>
    /// The message uses the short Type.Name, so arrays keep their brackets and generics show their
    /// arity without arguments: HashSet&lt;bool&gt; becomes HashSet`1. The rows hold only while
    /// nothing in the process registers these types or handles them.
    /// </summary>
    [Theory]
    [InlineData(typeof(char[]), "Char[]")]
    [InlineData(typeof(char[,]), "Char[,]")]
    [InlineData(typeof(DayOfWeek?), "Nullable`1")]
    [InlineData(typeof(HashSet<bool>), "HashSet`1")]
    [InlineData(typeof(PlainClass), "PlainClass")]
    [InlineData(typeof(System.Runtime.CompilerServices.ITuple), "ITuple")]
    public void A_type_no_codec_serves_raises_the_NotDefined_error_and_logs_nothing(Type type, string shortName)
    {
        using var capture = LogCapture.Serializer();
        var expected = $"Type={shortName} is not defined. You should add it in BaseLibrary or derived class.";

        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(type)).Message);
        // The value is null, yet the missing codec is still reported, so absent data does not
        // bypass the lookup.
        Assert.Equal(expected, Assert.Throws<InvalidOperationException>(() => DataTypeExt.ToBytes(null, type)).Message);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void The_typed_lookup_of_an_unserved_type_raises_the_same_error()
    {
        var error = Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue<PlainClass>());

        Assert.Equal("Type=PlainClass is not defined. You should add it in BaseLibrary or derived class.", error.Message);
        Assert.Throws<InvalidOperationException>(() => DataTypeExt.ToDataType<PlainClass>([1]));
    }

    /// <summary>
    /// The registry files a codec under what GetSourceType returns. This one names MismatchProbe
    /// but derives from the untyped base, so the untyped lookup finds it while the typed lookup
    /// cannot cast it to BaseDataType&lt;MismatchProbe&gt;.
    /// </summary>
    [Fact]
    public void A_codec_registered_under_a_type_it_does_not_serve_typed_is_a_cast_error_of_the_typed_lookup()
    {
        BaseLibrary.Add(new MismatchedSourceDataType());

        Assert.IsType<MismatchedSourceDataType>(BaseLibrary.GetValue(typeof(MismatchProbe)));
        Assert.Throws<InvalidCastException>(() => BaseLibrary.GetValue<MismatchProbe>());
    }

    [Fact]
    public void A_template_codec_is_built_once_registered_and_logged_at_debug()
    {
        using var capture = LogCapture.Serializer();

        // The arguments are the type to serve, the open generic class to close over it, and the
        // class the result must be usable as. Here ProbeDataType<> closed over TemplateProbe gives
        // ProbeDataType<TemplateProbe>.
        var made = BaseLibrary.TryCreateInstance(typeof(TemplateProbe), typeof(ProbeDataType<>), typeof(BaseDataType));

        Assert.IsType<ProbeDataType<TemplateProbe>>(made);
        Assert.Same(made, BaseLibrary.GetValue(typeof(TemplateProbe)));
        Assert.Same(made, BaseLibrary.GetValue<TemplateProbe>());
        Assert.Equal(["TryCreateInstance - created instantiate ProbeDataType`1 for type 'TemplateProbe'.\r\n"], capture.At(LogLevel.Debug));
        Assert.Empty(capture.At(LogLevel.Error));
    }

    /// <summary>
    /// ForeignSourceDataType&lt;WarnProbe&gt; is a codec of ForeignProbe whatever its type
    /// argument. The mismatch is only a warning: the codec is kept under the type it reports, and
    /// WarnProbe, the type asked for, stays unserved.
    /// </summary>
    [Fact]
    public void A_template_whose_source_type_differs_warns_and_registers_under_its_own_source_type()
    {
        using var capture = LogCapture.Serializer();

        var made = BaseLibrary.TryCreateInstance(typeof(WarnProbe), typeof(ForeignSourceDataType<>), typeof(BaseDataType));

        Assert.Equal(
            [$"BaseDataType({typeof(ForeignProbe)}) doesn't match type({typeof(WarnProbe)}).\r\n"],
            capture.At(LogLevel.Warn));
        Assert.Same(made, BaseLibrary.GetValue(typeof(ForeignProbe)));
        Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(typeof(WarnProbe)));
    }

    /// <summary>
    /// The rows fail at different steps: the constructor throws, no public constructor exists, the
    /// finished codec is not a BaseDataType&lt;string&gt;, and a class breaks the struct constraint
    /// when the template is closed. They can share FailProbe because a failed build registers
    /// nothing; one success would break the final lookup check of the other rows.
    /// </summary>
    public static TheoryData<Type, Type, Type, string> FailingTemplates => new()
    {
        { typeof(FailProbe), typeof(ThrowingDataType<>), typeof(BaseDataType), typeof(NotSupportedException).FullName! },
        { typeof(FailProbe), typeof(HiddenConstructorDataType<>), typeof(BaseDataType), typeof(MissingMethodException).FullName! },
        { typeof(FailProbe), typeof(ProbeDataType<>), typeof(BaseDataType<string>), typeof(InvalidCastException).FullName! },
        { typeof(FailProbe), typeof(StructOnlyDataType<>), typeof(BaseDataType), typeof(ArgumentException).FullName! },
    };

    [Theory]
    [MemberData(nameof(FailingTemplates))]
    public void A_template_that_cannot_be_made_is_logged_and_raised_and_nothing_is_registered(Type type, Type template, Type expectedClass, string causeType)
    {
        using var capture = LogCapture.Serializer();

        var error = Assert.Throws<InvalidOperationException>(() => BaseLibrary.TryCreateInstance(type, template, expectedClass));

        var prefix = $"TryCreateInstance - cannot instantiate {template.Name} for type 'FailProbe'.\r\nException - ";
        Assert.StartsWith(prefix, error.Message, StringComparison.Ordinal);
        // Concatenation calls ToString on the inner exception, so the message carries the cause
        // with its stack trace, not just its text.
        Assert.Equal(prefix + error.InnerException, error.Message);
        // The cause is expected bare. For ThrowingDataType that means NotSupportedException
        // itself, not the TargetInvocationException that reflection by default wraps around a
        // constructor's exception.
        Assert.StartsWith(causeType, error.InnerException!.ToString(), StringComparison.Ordinal);
        Assert.Equal([error.Message], capture.At(LogLevel.Error));
        Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(typeof(FailProbe)));
    }

    /// <summary>
    /// Three handlers are subscribed: one declines, one answers, one must not be reached. Each
    /// records a call only for HandlerProbe, since a lookup of another type elsewhere in the
    /// process may also ask them and would otherwise add entries to the list.
    /// </summary>
    [Fact]
    public void Handlers_are_asked_in_order_and_the_first_that_answers_ends_the_search()
    {
        var asked = new List<string>();
        var codec = new ProbeDataType<HandlerProbe>();
        TryCreateTypeHandler declines = (Type type, out BaseDataType? made) =>
        {
            made = null;
            if (type == typeof(HandlerProbe))
            {
                asked.Add("declines");
            }

            return false;
        };
        TryCreateTypeHandler answers = (Type type, out BaseDataType? made) =>
        {
            made = type == typeof(HandlerProbe) ? codec : null;
            if (made is not null)
            {
                asked.Add("answers");
            }

            return made is not null;
        };
        TryCreateTypeHandler never = (Type type, out BaseDataType? made) =>
        {
            made = null;
            if (type == typeof(HandlerProbe))
            {
                asked.Add("never");
            }

            return false;
        };
        BaseLibrary.SubscribeOnTryCreateHandler(declines);
        BaseLibrary.SubscribeOnTryCreateHandler(answers);
        BaseLibrary.SubscribeOnTryCreateHandler(never);
        // The handlers live in process-wide state, so they are removed even when an assertion
        // fails; otherwise they would go on being asked in later tests.
        try
        {
            Assert.Same(codec, BaseLibrary.GetValue(typeof(HandlerProbe)));
            Assert.Same(codec, BaseLibrary.GetValue<HandlerProbe>());

            // Not registered: every lookup asks the handlers again.
            Assert.Equal(["declines", "answers", "declines", "answers"], asked);
        }
        finally
        {
            BaseLibrary.UnSubscribeOnTryCreateHandler(declines);
            BaseLibrary.UnSubscribeOnTryCreateHandler(answers);
            BaseLibrary.UnSubscribeOnTryCreateHandler(never);
        }
        // With the handlers gone the type is unserved again, which confirms that the answered
        // codec was not kept by the registry.
        Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(typeof(HandlerProbe)));
    }

    /// <summary>
    /// The same delegate is subscribed twice and removed once, so one lookup raises the count to 1;
    /// a removal that dropped both would leave 0. After the second removal in the finally block,
    /// another lookup leaves the count at 1.
    /// </summary>
    [Fact]
    public void Unsubscribing_removes_only_the_first_subscription()
    {
        var calls = 0;
        TryCreateTypeHandler counts = (Type type, out BaseDataType? made) =>
        {
            made = null;
            if (type == typeof(CountProbe))
            {
                calls++;
            }

            return false;
        };
        BaseLibrary.SubscribeOnTryCreateHandler(counts);
        BaseLibrary.SubscribeOnTryCreateHandler(counts);
        BaseLibrary.UnSubscribeOnTryCreateHandler(counts);
        try
        {
            Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(typeof(CountProbe)));
            Assert.Equal(1, calls);
        }
        finally
        {
            BaseLibrary.UnSubscribeOnTryCreateHandler(counts);
        }
        Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(typeof(CountProbe)));
        Assert.Equal(1, calls);
    }

    public static TheoryData<string> HandlerFailures => new() { "throws", "wrong class", "no codec" };

    [Theory]
    [MemberData(nameof(HandlerFailures))]
    public void A_handler_that_fails_is_logged_and_raised(string failure)
    {
        using var capture = LogCapture.Serializer();
        TryCreateTypeHandler handler = (Type type, out BaseDataType? made) =>
        {
            made = null;
            if (type != typeof(BrokenHandlerProbe))
            {
                return false;
            }

            // A handler can fail by throwing, by supplying a codec of another type, or by claiming
            // success with a null codec. The last two return normally, so the registry has to
            // check the answer itself.
            made = failure switch
            {
                "throws" => throw new NotSupportedException("broken handler"),
                "wrong class" => BaseLibrary.Int,
                _ => null,
            };
            return true;
        };
        BaseLibrary.SubscribeOnTryCreateHandler(handler);
        try
        {
            // The untyped lookup accepts any BaseDataType, so the int codec offered in the "wrong
            // class" case raises nothing there, and only the typed lookup can notice the mismatch.
            var untyped = failure == "wrong class"
                ? null
                : Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(typeof(BrokenHandlerProbe)));
            var typed = Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue<BrokenHandlerProbe>());

            // OfType skips the null left in untyped by the "wrong class" case, so one loop checks
            // either one error or two.
            foreach (var error in new[] { untyped, typed }.OfType<InvalidOperationException>())
            {
                Assert.Equal("TryCreateHandler - cannot instantiate dataType for type 'BrokenHandlerProbe'.\r\nException - " + error.InnerException, error.Message);
                Assert.Contains(error.Message, capture.At(LogLevel.Error));
            }
            if (failure == "throws")
            {
                Assert.IsType<NotSupportedException>(typed.InnerException);
            }
        }
        finally
        {
            BaseLibrary.UnSubscribeOnTryCreateHandler(handler);
        }
    }

    /// <summary>
    /// Names follow the opposite rule to codecs: the later mapping replaces the earlier, so int and
    /// then string gives string. The opening check holds only while no other test maps this name.
    /// </summary>
    [Fact]
    public void An_old_TypeName_maps_to_the_last_type_registered_for_it()
    {
        const string OldName = "Old.Namespace.Renamed, Old.Assembly";
        Assert.False(BaseLibrary.TryGetRegisteredType(OldName, out _));

        TestLibrary.MapName<int>(OldName);
        TestLibrary.MapName<string>(OldName);

        Assert.True(BaseLibrary.TryGetRegisteredType(OldName, out var type));
        Assert.Equal(typeof(string), type);
    }

    [Fact]
    public void Many_threads_looking_up_the_same_new_type_end_with_one_RegisteredCodec_which_each_of_them_gets()
    {
        var made = new BaseDataType[32];

        // Each iteration writes only its own slot, so the array needs no lock. Several threads may
        // find the type unregistered at the same moment; a caller that loses the race must still
        // receive the registered codec and not one of its own.
        Parallel.For(0, made.Length, index =>
            made[index] = BaseLibrary.TryCreateInstance(typeof(RaceProbe), typeof(ProbeDataType<>), typeof(BaseDataType)));

        var registered = BaseLibrary.GetValue(typeof(RaceProbe));
        Assert.Contains(registered, made);
        Assert.All(made, codec => Assert.IsType<ProbeDataType<RaceProbe>>(codec));
        Assert.All(made, codec => Assert.Same(registered, codec));
        Assert.Same(registered, BaseLibrary.GetValue<RaceProbe>());
    }

    [Fact]
    public void A_codec_registered_for_first_use_is_made_once_on_its_first_lookup_whatever_the_threads()
    {
        TestLibrary.AddLater(typeof(LazyProbeDataType));
        TestLibrary.AddLater(typeof(OtherLazyProbeDataType));
        // These two checks must come before any lookup: the type is already listed as registered
        // while its constructor has run zero times.
        Assert.Equal(0, LazyProbeDataType.Made);
        Assert.Contains(typeof(LazyProbe), BaseLibrary.RegisteredTypes);

        var found = new BaseDataType[32];
        // Even indexes use the untyped lookup and odd ones the typed lookup, so both paths compete
        // for the first creation and must share a single instance.
        Parallel.For(0, found.Length, index =>
            found[index] = index % 2 == 0 ? BaseLibrary.GetValue(typeof(LazyProbe)) : BaseLibrary.GetValue<LazyProbe>());

        Assert.Equal(1, LazyProbeDataType.Made);
        Assert.IsType<LazyProbeDataType>(found[0]);
        Assert.All(found, codec => Assert.Same(found[0], codec));
        Assert.True(BaseLibrary.TryGetRegistered(typeof(LazyProbe), out var registered));
        Assert.Same(found[0], registered);
    }

    /// <summary>
    /// The failure is raised twice and then cleared, which shows that a failed creation is not
    /// remembered: a registry that cached the first exception would still throw at the third
    /// lookup. The constructor's exception arrives unwrapped, unlike template and handler failures.
    /// </summary>
    [Fact]
    public void A_codec_that_fails_on_its_first_lookup_raises_its_own_error_and_is_made_by_the_next_lookup()
    {
        TestLibrary.AddLater(typeof(FlakyProbeDataType));
        FlakyProbeDataType.Fail = true;

        var error = Assert.Throws<NotSupportedException>(() => BaseLibrary.GetValue<FlakyProbe>());
        Assert.Equal("not yet", error.Message);
        Assert.Throws<NotSupportedException>(() => BaseLibrary.GetValue(typeof(FlakyProbe)));

        FlakyProbeDataType.Fail = false;
        Assert.IsType<FlakyProbeDataType>(BaseLibrary.GetValue(typeof(FlakyProbe)));
        Assert.Same(BaseLibrary.GetValue(typeof(FlakyProbe)), BaseLibrary.GetValue<FlakyProbe>());
    }

    [Fact]
    public void A_maker_registered_for_first_use_is_called_once_on_the_first_lookup_and_its_codec_must_serve_the_type()
    {
        var calls = 0;
        // The maker may be entered from any of the parallel lookups, so the count uses
        // Interlocked; a plain increment could lose a call and hide a double creation.
        TestLibrary.AddLater(typeof(MadeProbe), () =>
        {
            Interlocked.Increment(ref calls);
            return new ProbeDataType<MadeProbe>();
        });
        // This second registration is accepted without complaint but must be ignored; its maker
        // throws so that any use of it fails the test.
        TestLibrary.AddLater(typeof(MadeProbe), () => throw new InvalidOperationException("The second registration of a type was made."));
        TestLibrary.AddLater(typeof(MisservedProbe), () => new ProbeDataType<MadeProbe>());
        Assert.Equal(0, calls);

        var found = new BaseDataType[32];
        Parallel.For(0, found.Length, index =>
            found[index] = index % 2 == 0 ? BaseLibrary.GetValue(typeof(MadeProbe)) : BaseLibrary.GetValue<MadeProbe>());

        Assert.Equal(1, calls);
        Assert.All(found, codec => Assert.Same(found[0], codec));
        // The maker returns a codec of MadeProbe for MisservedProbe, which is found out at lookup
        // and not at registration. Looking up twice shows that the rejected codec is not stored
        // and handed out the second time.
        for (var lookup = 0; lookup < 2; lookup++)
        {
            var error = Assert.Throws<InvalidOperationException>(() => BaseLibrary.GetValue(typeof(MisservedProbe)));
            Assert.Equal("The codec ProbeDataType`1 made for MisservedProbe serves MadeProbe.", error.Message);
        }
    }

    /// <summary>
    /// The rows are an open generic class, a codec without a typed base to tell its source type, a
    /// class that is no codec, and a codec with only a private constructor. They are refused at
    /// registration, so the mistake does not wait for the first lookup.
    /// </summary>
    [Theory]
    [InlineData(typeof(ProbeDataType<>))]
    [InlineData(typeof(MismatchedSourceDataType))]
    [InlineData(typeof(PlainClass))]
    [InlineData(typeof(HiddenConstructorDataType<RaceProbe>))]
    public void Only_a_codec_class_that_can_be_made_registers_for_first_use(Type codecClass)
    {
        Assert.Throws<ArgumentException>(() => TestLibrary.AddLater(codecClass));
    }

    /// <summary>
    /// Deriving from BaseLibrary gives the tests a way to the registration members used by derived
    /// libraries. There is no separate store: what is registered here is found through
    /// BaseLibrary.GetValue.
    /// </summary>
    private sealed class TestLibrary : BaseLibrary
    {
        public static void AddClasses(IEnumerable<Type> dataTypes) => Add(dataTypes);

        public static void AddLater(Type codecClass) => AddOnFirstUse(codecClass);

        public static void AddLater(Type type, Func<BaseDataType> make) => AddOnFirstUse(type, make);

        public static void MapName<T>(string oldName) => RegisterTypeName<T>(oldName);
    }

    /// <summary>
    /// Must stay unregistered, because the tests of unserved types expect its lookup to fail.
    /// </summary>
    private sealed class PlainClass;

    private sealed class AddedProbe;

    private sealed class ClassProbe;

    private sealed class MismatchProbe;

    private sealed class TemplateProbe;

    private sealed class WarnProbe;

    private sealed class ForeignProbe;

    private sealed class FailProbe;

    private sealed class HandlerProbe;

    private sealed class CountProbe;

    private sealed class BrokenHandlerProbe;

    private sealed class RaceProbe;

    private sealed class LazyProbe;

    private sealed class FlakyProbe;

    private sealed class MadeProbe;

    private sealed class MisservedProbe;

    private sealed class LazyProbeDataType : ProbeDataType<LazyProbe>
    {
        /// <summary>
        /// Static because the registry creates the instance, and counted for the whole process, so
        /// a lookup of LazyProbe from another test would break the check that the count starts at
        /// 0.
        /// </summary>
        private static int _made;

        public LazyProbeDataType() => Interlocked.Increment(ref _made);

        public static int Made => Volatile.Read(ref _made);
    }

    // Registered after LazyProbeDataType for the same type: the first registration stays, so this one is never made.
    private sealed class OtherLazyProbeDataType : ProbeDataType<LazyProbe>
    {
        public OtherLazyProbeDataType() => throw new InvalidOperationException("The second registration of a type was made.");
    }

    private sealed class FlakyProbeDataType : ProbeDataType<FlakyProbe>
    {
        public FlakyProbeDataType()
        {
            if (Fail)
            {
                throw new NotSupportedException("not yet");
            }
        }

        /// <summary>
        /// The registry calls the constructor without arguments, so a static switch is the way to
        /// make it fail. It has to be set before the lookup, since registering does not run the
        /// constructor.
        /// </summary>
        public static bool Fail { get; set; }
    }

    /// <summary>
    /// Minimal codec for tests that compare instances and do not read data, hence the throwing Read
    /// and CustomParse. Its source type is T, and its implicit public constructor is what lets it
    /// serve as a template.
    /// </summary>
    private class ProbeDataType<T> : BaseDataType<T>
        where T : class
    {
        public override byte Size => 1;

        protected override T DefaultObject => null!;

        protected override T Read(BinaryReader reader) => throw new NotSupportedException();

        public override void WriteData(BinaryWriter writer, T data) => writer.Write((byte)1);

        public override T CustomParse(string value) => throw new NotSupportedException();
    }

    /// <summary>
    /// Behaves exactly like its base; only its class differs, so a test can tell which of two
    /// registrations was kept.
    /// </summary>
    private sealed class OtherProbeDataType<T> : ProbeDataType<T>
        where T : class;

    /// <summary>
    /// T is not passed on to the base, so closing this over any type still gives a codec of
    /// ForeignProbe.
    /// </summary>
    private sealed class ForeignSourceDataType<T> : ProbeDataType<ForeignProbe>;

    private sealed class ThrowingDataType<T> : ProbeDataType<T>
        where T : class
    {
        public ThrowingDataType() => throw new NotSupportedException("cannot build");
    }

    private sealed class HiddenConstructorDataType<T> : ProbeDataType<T>
        where T : class
    {
        /// <summary>
        /// Declaring a private constructor suppresses the implicit public one, so creation by
        /// reflection finds nothing to call and reports a MissingMethodException.
        /// </summary>
        private HiddenConstructorDataType()
        {
        }
    }

    /// <summary>
    /// Closing this over a class such as FailProbe breaks the struct constraint, so an
    /// ArgumentException is raised before any constructor could run.
    /// </summary>
    private sealed class StructOnlyDataType<T> : BaseDataType<T>
        where T : struct
    {
        public override byte Size => 1;

        protected override T DefaultObject => default;

        protected override T Read(BinaryReader reader) => default;

        public override void WriteData(BinaryWriter writer, T data)
        {
        }

        public override T CustomParse(string value) => default;
    }

    /// <summary>
    /// Derives from the untyped base and states its source type only through an instance method, so
    /// the type cannot be read from the class itself without creating a codec.
    /// </summary>
    private sealed class MismatchedSourceDataType : BaseDataType
    {
        public override byte Size => 0;

        public override object? GetDefaultObject() => null;

        public override Type GetSourceType() => typeof(MismatchProbe);

        public override object? ToObject(BinaryReader reader) => null;

        public override void ToByteArray(BinaryWriter writer, object? data)
        {
        }

        public override object? Parse(string value) => null;

        public override bool Validate(object? data) => false;

        public override bool IsObjectsChanged(object? oldObj, object? newObj) => false;

        public override string ToViewString(object? data) => "";

        public override string ToEditString(object? data) => "";
    }
}
