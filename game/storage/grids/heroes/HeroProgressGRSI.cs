using Quenlor.Storage;

namespace Common.Storage.Grids;

/// <summary>One account level.</summary>
public class HeroProgressGRSI : GridRowStorageItem
{
    [Data("Experience", 0)]
    public int Experience => Get<int>(0);

    [Data("Increase coef", 1)]
    public float IncreaseCoof => Get<float>(1);

    /// <summary>The total account experience at which this level begins.</summary>
    [Data("Account Experience", 2)]
    public int AccountExperience => Get<int>(2);

    /// <summary>The party size at this level.</summary>
    [Data("Formation", 3)]
    public byte Formation => Get<byte>(3);
}
