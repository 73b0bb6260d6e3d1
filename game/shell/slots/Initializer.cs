namespace Brisklund.Shell.Slots;

/// <summary>Makes a T through the factory held in the slot of T factories; none without a factory.</summary>
public static class Initializer<T>
{
    public static T? Instance => DefaultValueProvider<Func<T>>.Value is { } factory ? factory() : default;
}
