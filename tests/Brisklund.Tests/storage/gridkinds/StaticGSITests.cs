using Quenlor.Logger;
using Quenlor.Storage;
using static Brisklund.Tests.Support.StoreWiring;
using Store = Quenlor.Storage.Storage;

namespace Brisklund.Tests.Storage.GridKinds;

[Collection(StoreCollection.Name)]
public sealed class StaticGSITests
{
    private static T Grid<T>(string ownBytes)
        where T : GridStorageItem, new()
    {
        var grid = new T();
        grid.Init(new StorageKey(grid.GridKey), Hex.Bytes(ownBytes), 1);
        return grid;
    }

    [Theory]
    [InlineData("00", 0, new byte[0])]
    [InlineData("03", 3, new byte[] { 1, 2, 3 })]
    public void TheStoredCount_NumbersTheRowsFromOne(string ownBytes, int count, byte[] keys)
    {
        Wire();
        var grid = Grid<ByteStaticGrid>(ownBytes);

        Assert.Equal(count, grid.Count);
        Assert.Equal(count, grid.LastKey);
        Assert.Equal(1, grid.FirstKey);
        Assert.Equal(keys, grid.Keys);
        Assert.True(grid.IsStatic);
        Assert.False(grid.IsDynamic);
    }

    [Fact]
    public void ACountAtTheTopOfTheKeysRange_EndsTheWalkAfterTheLastKey()
    {
        Wire();

        Assert.Equal(Enumerable.Range(1, 255).Select(key => (byte)key), Grid<ByteStaticGrid>("FF").Keys.ToArray());
        Assert.Equal(65535, Grid<UShortStaticGrid>("FF FF").Keys.Count);
        Assert.Equal((ushort)65535, Grid<UShortStaticGrid>("FF FF").Keys.Last());
    }

    [Fact]
    public void ANegativeCount_GivesNoKeys()
    {
        Wire();
        var grid = Grid<ShortStaticGrid>("FF FF");

        Assert.Equal(-1, grid.Count);
        Assert.Empty(grid.Keys);
    }

    [Fact]
    public void AGridWhoseOwnItemIsMissing_IsEmpty()
    {
        Wire();
        using var capture = LogCapture.Store();

        var grid = Store.GetGrid<ShortStaticGrid>();

        Assert.Equal(0, grid.Count);
        Assert.Empty(grid.Keys);
        Assert.Contains(capture.At(LogLevel.Error), line => line.StartsWith("Storage.Get can't instantiate<ShortStaticGrid>", StringComparison.Ordinal));
    }

    [Fact]
    public void EachWalkOfTheInnerKeys_StartsAfresh_AndSeesACountChangedMeanwhile()
    {
        Wire();
        var grid = Grid<ByteStaticGrid>("02");
        var walked = new List<byte>();

        foreach (var key in grid.InnerKeysWalk())
        {
            walked.Add(key);
            if (key == 1)
                grid.AddLast();
        }

        Assert.Equal(new byte[] { 1, 2, 3 }, walked);
        Assert.Equal(new byte[] { 1, 2, 3 }, grid.InnerKeysWalk());
        using var walk = grid.InnerKeysWalk().GetEnumerator();
        Assert.Throws<NotSupportedException>(walk.Reset);
    }

    [Theory]
    [InlineData("03", -1, 2)]
    [InlineData("00", -1, 0)]
    [InlineData("03", -5, 0)]
    [InlineData("FF", 1, 0)]
    [InlineData("03", 2, 5)]
    public void ChangingTheCount_NeverGoesBelowZero_AndWrapsAtTheKeysWidth(string ownBytes, int change, int count)
    {
        Wire();
        var grid = Grid<ByteStaticGrid>(ownBytes);

        if (change < 0)
            grid.DeleteLast((byte)-change);
        else
            grid.AddLast((byte)change);

        Assert.Equal(count, grid.Count);
        Assert.Equal((byte)count, grid.InnerKeysCount);
    }

    [Fact]
    public void OneRowMoreOrLess_ChangesTheCountInMemoryOnly()
    {
        var (persistence, _) = Wire();
        var grid = Grid<ShortStaticGrid>("FF 7F");

        grid.AddLast();
        Assert.Equal(short.MinValue, grid.Count);
        grid.DeleteLast();
        Assert.Equal(0, grid.Count);
        Assert.Empty(persistence.Calls);
    }

    [Theory]
    [InlineData(typeof(ByteStaticGrid), "7", "07", 7L)]
    [InlineData(typeof(ShortStaticGrid), "258", "02 01", 258L)]
    [InlineData(typeof(ShortStaticGrid), "-1", "FF FF", -1L)]
    [InlineData(typeof(UShortStaticGrid), "65535", "FF FF", 65535L)]
    public void TheKeyConversions_GiveTheFixedWidthBytes_AndReadTextAndNumbersBack(Type gridClass, string text, string innerBytes, long number)
    {
        Wire();
        var grid = (GridStorageItem)Activator.CreateInstance(gridClass)!;

        var fromText = grid.GetInnerStorageKey(text);
        var fromNumber = grid.GetInnerStorageKey(number);

        Assert.Equal(Hex.Bytes(innerBytes), fromText.Bytes[1..]);
        Assert.Equal(grid.GridKey, fromText.Bytes[0]);
        Assert.Same(fromText, fromNumber);
    }

    [Fact]
    public void ANumberWiderThanTheKey_KeepsItsLowBits()
    {
        var grid = new ByteStaticGrid();
        var shortGrid = new ShortStaticGrid();

        Assert.Equal(3, grid.Parse(259L));
        Assert.Equal(-1, shortGrid.Parse(0x1FFFFL));
        Assert.Equal((ushort)1, new UShortStaticGrid().Parse(0x10001L));
    }

    [Theory]
    [InlineData(typeof(ByteStaticGrid), "300", typeof(OverflowException))]
    [InlineData(typeof(ByteStaticGrid), "-1", typeof(OverflowException))]
    [InlineData(typeof(ShortStaticGrid), "40000", typeof(OverflowException))]
    [InlineData(typeof(UShortStaticGrid), "x", typeof(FormatException))]
    public void TextThatIsNoKey_FailsWithTheParsersError(Type gridClass, string text, Type error)
    {
        var grid = (GridStorageItem)Activator.CreateInstance(gridClass)!;

        Assert.Throws(error, () => grid.GetInnerStorageKey(text));
    }

    [Fact]
    public void TheCountColumn_IsDescribedAndShownLikeAnyColumn()
    {
        Wire();
        var grid = Grid<ByteStaticGrid>("03");

        Assert.Equal(["Inner keys count"], grid.Descriptions);
        Assert.Equal("\"Inner keys count\" = 3; ", grid.ToString());
    }
}
