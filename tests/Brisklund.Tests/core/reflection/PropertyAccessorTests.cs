/*
 * Exercises the property accessors behind CachedProperty on structs, inherited members, virtual
 * members and mismatched values. Member looks up one descriptor by name in the table of
 * FieldAttribute properties, and the tests read or write through its object form or through a
 * typed accessor. Targets are passed as object, so a struct has to be boxed first and the write
 * must land in that box.
 */
using Quenlor.Extensions;

namespace Brisklund.Tests.Core.Reflection;

public class PropertyAccessorTests
{
    [AttributeUsage(AttributeTargets.Property)]
    public sealed class FieldAttribute : Attribute;

    public enum Kind
    {
        None,
        Gold,
    }

    public struct Point
    {
        [Field] public int X { get; private set; }
        [Field] public string? Label { get; private set; }
    }

    /// <summary>
    /// The private setter is declared here, and reflection hides it from a PropertyInfo obtained
    /// through a derived type. Setting Id by way of Record therefore has to reach the declaring
    /// type.
    /// </summary>
    public class BaseRecord
    {
        [Field] public int Id { get; private set; }
    }

    public class Record : BaseRecord
    {
        [Field] public long Total { get; set; }
        [Field] public Kind Kind { get; set; }
        [Field] public int? Maybe { get; set; }
        [Field] internal string Name { get; set; } = "";
        [Field] public int ReadOnly => 3;
        [Field] public virtual int Virtual { get; set; }
    }

    /// <summary>
    /// The getter multiplies by ten so that a call to the override can be told from a call to the
    /// base property.
    /// </summary>
    public class Derived : Record
    {
        public override int Virtual
        {
            get => base.Virtual * 10;
            set => base.Virtual = value;
        }
    }

    /// <summary>
    /// Single throws if the name is missing from the table or occurs twice, so a wrong name fails
    /// here and not in a later assertion.
    /// </summary>
    private static CachedProperty<FieldAttribute> Member<TRecord>(string name) =>
        typeof(TRecord).GetCachedProperties<FieldAttribute>().Single(p => p.PropertyName == name);

    [Fact]
    public void Setting_a_struct_member_changes_the_boxed_copy()
    {
        // The box is kept in one variable throughout. Casting to Point copies the struct, so a
        // setter that worked on such a copy would leave X at 0 here.
        object box = default(Point);

        Member<Point>("X").SetValue(box, 42);
        Member<Point>("Label").SetValue(box, "ab");

        var point = (Point)box;
        Assert.Equal(42, point.X);
        Assert.Equal("ab", point.Label);
        Assert.Equal(42, Member<Point>("X").GetValue(box));
    }

    [Fact]
    public void Typed_accessors_read_and_write_without_the_object_form()
    {
        object box = default(Point);
        var x = Member<Point>("X").GetAccessor<int>();

        x.Setter(box, 7);

        Assert.Equal(7, x.Getter(box));
        Assert.Equal(7, ((Point)box).X);
        // The typed form does not widen: X is an int, and asking for a long accessor already fails
        // before any read or write.
        Assert.Throws<InvalidCastException>(() => Member<Point>("X").GetAccessor<long>());
    }

    [Fact]
    public void Non_public_setters_are_used_also_through_a_derived_type()
    {
        var record = new Record();

        Member<Record>("Id").SetValue(record, 5);
        Member<Record>("Name").SetValue(record, "n");

        Assert.Equal(5, record.Id);
        Assert.Equal("n", Member<Record>("Name").GetValue(record));
    }

    [Fact]
    public void Virtual_properties_dispatch_to_the_object_s_own_override()
    {
        var derived = new Derived();
        var property = Member<Record>("Virtual");

        // The descriptor comes from Record but the object is a Derived. Its setter stores 4 and
        // its getter returns 4 * 10 = 40; a non-virtual call would give 4.
        property.SetValue(derived, 4);

        Assert.Equal(40, property.GetValue(derived));
    }

    [Fact]
    public void Values_convert_as_the_reflective_setter_converts_them()
    {
        // Both start with values other than their defaults, so the null writes below have a
        // visible effect.
        var record = new Record { Total = 9, Maybe = 1 };

        // Total is a long but receives a boxed int, which a plain unboxing to long would refuse.
        // Kind likewise receives the int 1, the value of Gold.
        Member<Record>("Total").SetValue(record, 5);
        Member<Record>("Kind").SetValue(record, 1);
        Assert.Equal(5L, record.Total);
        Assert.Equal(Kind.Gold, record.Kind);

        // Null becomes the default value 0 in a long, while an int? really becomes null.
        Member<Record>("Total").SetValue(record, null);
        Member<Record>("Maybe").SetValue(record, null);
        Assert.Equal(0L, record.Total);
        Assert.Null(record.Maybe);
        Assert.Null(Member<Record>("Maybe").GetValue(record));

        Assert.Throws<ArgumentException>(() => Member<Record>("Total").SetValue(record, "five"));
    }

    [Fact]
    public void Missing_setters_and_foreign_objects_raise_the_accessor_s_error()
    {
        var readOnly = Member<Record>("ReadOnly");

        Assert.Equal(3, readOnly.GetValue(new Record()));
        Assert.Equal("Property 'Record.ReadOnly' has no setter.",
            Assert.Throws<InvalidOperationException>(() => readOnly.SetValue(new Record(), 4)).Message);
        // A long for an int property is a mismatch too, yet the missing setter is still the error
        // reported.
        Assert.Equal("Property 'Record.ReadOnly' has no setter.",
            Assert.Throws<InvalidOperationException>(() => readOnly.SetValue(new Record(), 4L)).Message);
        // A target object of the wrong type gives InvalidCastException, whereas a value of the
        // wrong type gave ArgumentException above.
        Assert.Throws<InvalidCastException>(() => Member<Record>("Total").GetValue("not a record"));
        Assert.Throws<InvalidCastException>(() => Member<Point>("X").SetValue(new Record(), 1));
    }
}
