namespace Brisklund.Shell.Services;

/// <summary>How a <see cref="Singleton{T}"/> lives: with <see cref="DontDestroy"/> it is kept across scene loads.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SingletonAttribute(bool dontDestroy = false) : Attribute
{
    public bool DontDestroy { get; } = dontDestroy;
}
