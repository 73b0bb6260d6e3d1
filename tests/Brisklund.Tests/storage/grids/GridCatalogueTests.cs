/*
 * Checks the grid list in StorageHelper.Types as a whole, where a mistake in one class shows only
 * beside the others. Grid keys are compared with StorageKeyType in both directions, and the list
 * itself with a reflection scan of the assembly that declares GridStorageItem. The theories then
 * take each listed grid and check its column numbering and its static Instance. Only the Instance
 * test wires the store; the others need just types and freshly created grids.
 */
using System.Reflection;
using Common.Base.Types.Enums;
using Common.Storage;
using Common.Storage.Grids;
using Quenlor.Storage;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.Grids;

/// <summary>The game's grid classes held against each other and against the grid key enumeration.</summary>
[Collection(StoreCollection.Name)]
public sealed class GridCatalogueTests
{
    public static TheoryData<Type> Grids => [.. StorageHelper.Types];

    [Fact]
    public void Every_grid_has_a_GridKey_of_its_own_a_MemberOf_the_GridKey_enumeration()
    {
        var keys = StorageHelper.Types.Select(type => (type.Name, Key: ((GridStorageItem)Activator.CreateInstance(type)!).GridKey)).ToList();

        // Casting an unknown number to an enum does not throw, so membership has to be asked for
        // explicitly.
        Assert.All(keys, grid => Assert.True(Enum.IsDefined((StorageKeyType)grid.Key), $"{grid.Name} has the grid key {grid.Key}, no member of StorageKeyType"));
        // Two grids sharing a key give one entry with both class names, so the failure says which
        // classes collide.
        var shared = keys.GroupBy(grid => grid.Key).Where(group => group.Count() > 1).Select(group => string.Join(", ", group.Select(grid => grid.Name)));
        Assert.Empty(shared);
    }

    [Fact]
    public void Every_GridKey_of_the_enumeration_has_its_grid()
    {
        var used = StorageHelper.Types.Select(type => (StorageKeyType)((GridStorageItem)Activator.CreateInstance(type)!).GridKey).ToHashSet();

        // The reverse direction: a member added to StorageKeyType without a grid class is listed
        // here by name.
        var withoutGrid = Enum.GetValues<StorageKeyType>().Where(key => !used.Contains(key)).ToList();

        Assert.Equal([], withoutGrid);
    }

    [Fact]
    public void The_grid_list_holds_every_concrete_grid_of_the_game_and_nothing_else()
    {
        // Assert.All passes on an empty list, so two known grids are required first.
        Assert.Contains(typeof(GlobalConfigGSI), StorageHelper.Types);
        Assert.Contains(typeof(HeroProgressGSI), StorageHelper.Types);
        Assert.All(StorageHelper.Types, type =>
        {
            Assert.True(type.IsSubclassOf(typeof(GridStorageItem)) && !type.IsAbstract && !type.ContainsGenericParameters, type.Name);
            Assert.Same(typeof(GridStorageItem).Assembly, type.Assembly);
        });
        Assert.DoesNotContain(typeof(StaticGSI<,>), StorageHelper.Types);
        Assert.Equal(StorageHelper.Types.Count, StorageHelper.Types.Distinct().Count());
    }

    [Fact]
    public void The_grid_list_written_at_build_time_is_every_top_level_concrete_grid_class_named_like_a_grid_in_name_order()
    {
        var everyGrid = typeof(GridStorageItem).Assembly.GetTypes()
            .Where(type => type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && !type.IsNested && typeof(GridStorageItem).IsAssignableFrom(type))
            .OrderBy(type => type.FullName, StringComparer.Ordinal)
            .ToList();

        // Compares element by element, so a listed grid out of ordinal full-name order fails just
        // like a missing one.
        Assert.Equal(everyGrid, StorageHelper.Types);
        Assert.All(StorageHelper.Types, type => Assert.EndsWith("GSI", type.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_grid_has_its_inherited_key_members_named_for_the_precompiler()
    {
        // Each non-public static method must take exactly one parameter, the grid type it serves,
        // or Single throws. If the class is absent the sequence is empty and the comparison below
        // fails.
        var named = typeof(GridStorageItem).Assembly.GetType("Common.Storage.Grids.PrecompiledGridMembers")?
            .GetMethods(BindingFlags.NonPublic | BindingFlags.Static)
            .Select(method => method.GetParameters().Single().ParameterType) ?? [];

        Assert.Equal(StorageHelper.Types, named.OrderBy(type => type.FullName, StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Grids))]
    public void The_columns_of_a_grid_and_of_its_rows_are_numbered_from_zero_without_gaps_or_repeats(Type gridClass)
    {
        var rowClass = ((GridStorageItem)Activator.CreateInstance(gridClass)!).ValueType;

        Assert.True(rowClass.IsSubclassOf(typeof(GridRowStorageItem)) && !rowClass.IsAbstract, rowClass.Name);
        Assert.Equal(GridColumns.KeyAndRow(gridClass).Row, rowClass);
        foreach (var itemClass in new[] { gridClass, rowClass })
        {
            var indexes = GridColumns.Of(itemClass).Select(column => (int)column.Index);
            // Three columns must yield 0, 1, 2 in that order; 0, 2, 3 (a gap) or 0, 1, 1 (a
            // repeat) fails.
            Assert.Equal(Enumerable.Range(0, GridColumns.Of(itemClass).Count), indexes);
        }
    }

    [Theory]
    [MemberData(nameof(Grids))]
    public void Every_grids_instance_is_the_stores_grid_object(Type gridClass)
    {
        StoreWiring.Wire(GridFixtureStore.Shared);
        var instance = gridClass.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static);

        // Two item grids are reached only through the store's grid fetch and, row by row, their item keys.
        if (gridClass == typeof(ItemCurrencyGSI) || gridClass == typeof(ItemProgressingGSI))
        {
            // Giving either of these grids an Instance property fails here, so the exception has
            // to be removed along with it.
            Assert.Null(instance);
            return;
        }
        Assert.NotNull(instance);
        Assert.Equal(gridClass, instance.PropertyType);
        Assert.Same(Store.GetGrid(gridClass), instance.GetValue(null));
    }
}
