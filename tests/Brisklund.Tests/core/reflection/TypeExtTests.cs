/*
 * Pins the tables that GetCachedProperties keeps for each pair of type and attribute: which
 * properties they hold, in what order, and how the optional update callback shapes them. The first
 * call for a pair builds the table and later calls get the same one, whatever callback they pass.
 * Because that cache outlives a single test, tests that depend on a first build use record types
 * of their own. The last tests cover builds nested in a callback, builds on several threads, and
 * the data of a descriptor.
 */
using System.Runtime.Serialization;
using Quenlor.Extensions;

namespace Brisklund.Tests.Core.Reflection;

public class TypeExtTests
{
    /// <summary>
    /// The index only identifies a property in the assertions. It does not sort the table, as the
    /// expected sequence 6, 7, 4, 8, 5, 1, 2 shows.
    /// </summary>
    [AttributeUsage(AttributeTargets.Property)]
    public sealed class ColumnAttribute(int index) : Attribute
    {
        public int Index { get; } = index;
    }

    [AttributeUsage(AttributeTargets.Property)]
    public sealed class NoteAttribute : Attribute;

    public class Base
    {
        [Column(1)] public int B1 { get; private set; }
        [Column(2)] public int B2 { get; set; }
        [Column(3)] private int PrivateInBase { get; set; }
        [Column(4)] public virtual int V { get; set; }
    }

    public class Mid : Base
    {
        [Column(5)] public int M1 { get; set; }
    }

    public class Leaf : Mid
    {
        [Column(6)] public int L2 { get; set; }
        [Column(7), Note] public int L1 { get; set; }
        public override int V { get; set; }
        [Column(8)] protected int P { get; set; }
        [Column(9)] public static int S { get; set; }
        [Note] internal int OnlyNoted { get; set; }
        public int Plain { get; set; }
    }

    /// <summary>
    /// Declared out of order and with two ties, so that the result depends on both the sort key and
    /// the declaration order.
    /// </summary>
    public class Ordered
    {
        [DataMember(Order = 2)] public int Third { get; set; }
        [DataMember(Order = 1)] public int First { get; set; }
        [DataMember(Order = 2)] public int Fourth { get; set; }
        [DataMember(Order = 1)] public int Second { get; set; }
    }

    public class Unmarked
    {
        public int A { get; set; }
    }

    /// <summary>
    /// Must not be requested with ColumnAttribute by another test: whichever call came first would
    /// fix the order of the table.
    /// </summary>
    public class ShapedOnce
    {
        [Column(0)] public int A { get; set; }
        [Column(1)] public int B { get; set; }
    }

    public class Outer
    {
        [Column(0)] public int A { get; set; }
    }

    public class Inner
    {
        [Column(0)] public int A { get; set; }
    }

    public class Cached
    {
        [Column(0)] public int A { get; set; }
    }

    /// <summary>
    /// Its table has to be unbuilt when the concurrency test starts, or the update that signals the
    /// waiting test would not run. The same holds for BuiltMeanwhile, whose build is the one being
    /// observed.
    /// </summary>
    public class SlowToBuild
    {
        [Column(0)] public int A { get; set; }
    }

    public class BuiltMeanwhile
    {
        [Column(0)] public int A { get; set; }
    }

    private static string[] Names<T>(IEnumerable<CachedProperty<T>> properties) where T : Attribute =>
        [.. properties.Select(p => p.PropertyName)];

    [Fact]
    public void Own_properties_come_in_declaration_order_then_each_base_nearest_first()
    {
        var properties = typeof(Leaf).GetCachedProperties<ColumnAttribute>();

        // The override is declared by Leaf and keeps its attribute from the base declaration; private
        // base members, static members and unmarked members are not part of the table.
        Assert.Equal(["L2", "L1", "V", "P", "M1", "B1", "B2"], Names(properties));
        // V carries index 4 from Base but stands among Leaf's own properties, and it does not
        // appear a second time with the members of Base.
        Assert.Equal([6, 7, 4, 8, 5, 1, 2], properties.Select(p => p.AttributeT.Index));
    }

    [Fact]
    public void Each_attribute_kind_has_its_own_table_and_a_property_has_one_shared_accessor()
    {
        var columns = typeof(Leaf).GetCachedProperties<ColumnAttribute>();
        var notes = typeof(Leaf).GetCachedProperties<NoteAttribute>();
        var viaMid = typeof(Mid).GetCachedProperties<ColumnAttribute>();

        Assert.Equal(["L1", "OnlyNoted"], Names(notes));
        // The accessor belongs to the property and not to a table: L1 shares one between two
        // attributes, and B1 shares one between Leaf and Mid.
        Assert.Same(columns.Single(p => p.PropertyName == "L1").Accessor, notes.Single(p => p.PropertyName == "L1").Accessor);
        Assert.Same(columns.Single(p => p.PropertyName == "B1").Accessor, viaMid.Single(p => p.PropertyName == "B1").Accessor);
    }

    [Fact]
    public void A_stable_sort_by_order_in_the_update_keeps_member_order_among_equals()
    {
        // LINQ's OrderBy is stable. From Third (2), First (1), Fourth (2), Second (1) it gives
        // First, Second, Third, Fourth; List.Sort would not guarantee the order of ties.
        var properties = typeof(Ordered).GetCachedProperties<DataMemberAttribute>(
            list => list.OrderBy(p => p.AttributeT.Order));

        Assert.Equal(["First", "Second", "Third", "Fourth"], Names(properties));
    }

    [Fact]
    public void The_first_call_shapes_the_table_that_every_later_call_gets()
    {
        // AsEnumerable selects LINQ's Reverse, which returns a sequence; the list's own Reverse
        // works in place and returns nothing.
        var first = typeof(ShapedOnce).GetCachedProperties<ColumnAttribute>(list => list.AsEnumerable().Reverse());
        // This callback throws if it runs, so getting a table back proves that it was ignored.
        var second = typeof(ShapedOnce).GetCachedProperties<ColumnAttribute>(_ => throw new InvalidOperationException("not called"));
        var third = typeof(ShapedOnce).GetCachedProperties<ColumnAttribute>();

        Assert.Equal(["B", "A"], Names(first));
        // Equality of ImmutableArray compares the underlying array by reference, so this means the
        // same table and not just equal contents.
        Assert.True(first == second);
        Assert.True(first == third);
    }

    [Fact]
    public void A_type_without_marked_properties_gets_an_empty_cached_table()
    {
        var first = typeof(Unmarked).GetCachedProperties<ColumnAttribute>();
        Assert.Empty(first);
        Assert.True(first == typeof(Unmarked).GetCachedProperties<ColumnAttribute>());
    }

    [Fact]
    public void An_update_may_read_cached_entries_but_not_build_new_ones()
    {
        // Built before the outer call, so that the lookup inside the callback finds a finished
        // entry.
        var cached = typeof(Cached).GetCachedProperties<ColumnAttribute>();

        var outer = typeof(Outer).GetCachedProperties<ColumnAttribute>(list =>
        {
            Assert.True(cached == typeof(Cached).GetCachedProperties<ColumnAttribute>());
            return list;
        });
        Assert.Single(outer);

        // Asks for NoteAttribute because Outer's ColumnAttribute table already exists and its
        // callback would no longer run. The lookup of Inner inside would need a new build, and its
        // error passes through the callback to the caller.
        var error = Assert.Throws<InvalidOperationException>(() => typeof(Outer).GetCachedProperties<NoteAttribute>(list =>
        {
            typeof(Inner).GetCachedProperties<ColumnAttribute>();
            return list;
        }));
        Assert.Equal("Cached properties of a new entry cannot be requested while another entry is being built.", error.Message);

        // The failed build leaves nothing behind: both entries can still be built afterwards.
        Assert.Empty(typeof(Outer).GetCachedProperties<NoteAttribute>());
        Assert.Single(typeof(Inner).GetCachedProperties<ColumnAttribute>());
    }

    [Fact]
    public async Task One_types_table_is_built_while_another_types_build_is_under_way_and_each_build_runs_once()
    {
        using var building = new ManualResetEventSlim();
        using var builtMeanwhile = new ManualResetEventSlim();
        var updates = 0;
        // Four tasks ask for the same table. One of them runs the update and stays in it until
        // builtMeanwhile is set; the others must end up with that one's result.
        var slow = Enumerable.Range(0, 4).Select(_ => Task.Run(() => typeof(SlowToBuild).GetCachedProperties<ColumnAttribute>(list =>
        {
            Interlocked.Increment(ref updates);
            building.Set();
            // A bound far above the normal wait: a build that waits for another type's keeps it from ending.
            Assert.True(builtMeanwhile.Wait(TimeSpan.FromSeconds(10)), "The other type's table was not built meanwhile.");
            return list;
        }))).ToArray();

        // The order matters: wait until the slow build is inside its update, build the other
        // type's table on this thread, and only then release the slow one. If the two builds
        // shared a lock, the call between would block until the update's own wait ran out and
        // failed.
        Assert.True(building.Wait(TimeSpan.FromSeconds(30)));
        Assert.Single(typeof(BuiltMeanwhile).GetCachedProperties<ColumnAttribute>());
        builtMeanwhile.Set();

        // Awaiting the tasks also brings a failed assertion from inside the update back to the
        // test.
        var tables = await Task.WhenAll(slow);
        Assert.Equal(1, updates);
        Assert.All(tables, table => Assert.True(table == tables[0]));
    }

    [Fact]
    public void Descriptors_tell_type_name_and_whether_the_type_is_a_value_type()
    {
        var b1 = typeof(Leaf).GetCachedProperties<ColumnAttribute>().Single(p => p.PropertyName == "B1");

        Assert.Equal(typeof(int), b1.PropertyType);
        Assert.True(b1.PropertyTypeIsValueType);
        Assert.Same(b1.AttributeT, b1.Attribute);
        // The descriptor was requested through Leaf but refers to the property as Base declares
        // it, which is where its private setter can be reached.
        Assert.Equal(typeof(Base), b1.PropertyInfo.DeclaringType);
    }
}
