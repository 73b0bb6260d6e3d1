/*
 * Writes one boxed value through a StorageConfigGRSI, feeds the resulting bytes to a second
 * instance under the same key, and expects the value back with nothing reported to the log.
 */
using Quenlor.Storage;
using static Brisklund.Testing.Storage.StoreWiring;

namespace Brisklund.Tests.Storage.GridKinds;

[Collection(StoreCollection.Name)]
public sealed class StorageConfigGRSITests
{
    public static TheoryData<object> Values => [Common.Base.Types.Enums.PotionType.Small, new Common.Base.Types.Structs.ItemIdCount(1000, 25)];

    [Theory]
    [MemberData(nameof(Values))]
    public void The_untyped_column_reads_back_TheValue_it_was_stored_with(object value)
    {
        Wire();
        using var capture = LogCapture.Store();
        var written = new StorageConfigGRSI();
        written.Init(new StorageKey(0x01C8), [value], 1);

        var read = new StorageConfigGRSI();
        read.Init(new StorageKey(0x01C8), written.Bytes, 1);

        // The value comes back boxed, so a bare number in place of the enum member would fail.
        Assert.Equal(value, read.Value);
        Assert.Equal(["value"], read.Descriptions);
        Assert.Empty(capture.Reported);
    }
}
