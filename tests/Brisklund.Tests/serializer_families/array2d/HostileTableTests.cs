using Brisklund.Tests.Core.Serializer;

namespace Brisklund.Tests.SerializerFamilies.Tables;

/// <summary>A table that claims a huge number of rows or columns but has no cells is read at once, not row by empty row.</summary>
public sealed class HostileTableTests
{
    public static TheoryData<Type, string> Tables()
    {
        var data = new TheoryData<Type, string>();
        Type[] cells = [typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint),
            typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(string), typeof(Guid)];
        foreach (var cell in cells)
        {
            // Rows of 0x7CFFFFFF and no column count; the same with 0 columns; 0 rows of 0x7CFFFFFF columns.
            foreach (var hex in new[] { "04 FF FF FF 7C", "04 FF FF FF 7C 01 00", "01 00 04 FF FF FF 7C" })
            {
                data.Add(cell.MakeArrayType(2), hex);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_without_cells_keeps_its_shape_and_is_ReadAt_once(Type table, string hex)
    {
        var (value, elapsed, allocated) = DecodeCost.Of(table, Hex.Bytes(hex));

        var cells = Assert.IsAssignableFrom<Array>(value);
        Assert.Empty(cells);
        Assert.Equal(0x7CFFFFFF, Math.Max(cells.GetLength(0), cells.GetLength(1)));
        // Walking the empty rows took 0.7 s and more.
        Assert.True(elapsed < TimeSpan.FromMilliseconds(250), $"{elapsed.TotalMilliseconds} ms");
        Assert.True(allocated < 4096, $"{allocated} bytes");
    }
}
