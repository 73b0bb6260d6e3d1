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
    public void EveryGridHasAGridKeyOfItsOwn_AMemberOfTheGridKeyEnumeration()
    {
        var keys = StorageHelper.Types.Select(type => (type.Name, Key: ((GridStorageItem)Activator.CreateInstance(type)!).GridKey)).ToList();

        Assert.All(keys, grid => Assert.True(Enum.IsDefined((StorageKeyType)grid.Key), $"{grid.Name} has the grid key {grid.Key}, no member of StorageKeyType"));
        var shared = keys.GroupBy(grid => grid.Key).Where(group => group.Count() > 1).Select(group => string.Join(", ", group.Select(grid => grid.Name)));
        Assert.Empty(shared);
    }

    [Fact]
    public void EveryGridKeyOfTheEnumeration_HasItsGrid()
    {
        var used = StorageHelper.Types.Select(type => (StorageKeyType)((GridStorageItem)Activator.CreateInstance(type)!).GridKey).ToHashSet();

        var withoutGrid = Enum.GetValues<StorageKeyType>().Where(key => !used.Contains(key)).ToList();

        Assert.Equal([], withoutGrid);
    }

    [Fact]
    public void TheGridList_HoldsEveryConcreteGridOfTheGame_AndNothingElse()
    {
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

    [Theory]
    [MemberData(nameof(Grids))]
    public void TheColumnsOfAGridAndOfItsRows_AreNumberedFromZeroWithoutGapsOrRepeats(Type gridClass)
    {
        var rowClass = ((GridStorageItem)Activator.CreateInstance(gridClass)!).ValueType;

        Assert.True(rowClass.IsSubclassOf(typeof(GridRowStorageItem)) && !rowClass.IsAbstract, rowClass.Name);
        Assert.Equal(GridColumns.KeyAndRow(gridClass).Row, rowClass);
        foreach (var itemClass in new[] { gridClass, rowClass })
        {
            var indexes = GridColumns.Of(itemClass).Select(column => (int)column.Index);
            Assert.Equal(Enumerable.Range(0, GridColumns.Of(itemClass).Count), indexes);
        }
    }

    [Theory]
    [MemberData(nameof(Grids))]
    public void EveryGridsInstance_IsTheStoresGridObject(Type gridClass)
    {
        StoreWiring.Wire(GridFixtureStore.Shared);
        var instance = gridClass.GetProperty("Instance", BindingFlags.Public | BindingFlags.Static);

        // Two item grids are reached only through the store's grid fetch and, row by row, their item keys.
        if (gridClass == typeof(ItemCurrencyGSI) || gridClass == typeof(ItemProgressingGSI))
        {
            Assert.Null(instance);
            return;
        }
        Assert.NotNull(instance);
        Assert.Equal(gridClass, instance.PropertyType);
        Assert.Same(Store.GetGrid(gridClass), instance.GetValue(null));
    }
}
