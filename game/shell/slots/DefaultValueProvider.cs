namespace Brisklund.Shell.Slots;

/// <summary>
/// One typed service slot per T, through which a service is found without a reference to its maker. A value that
/// is <see cref="INonMutable"/> does not replace one already held; when it is also <see cref="IViolateable{T}"/>,
/// the violator registered for T hears of the attempt.
/// </summary>
public static class DefaultValueProvider<T>
{
    private static T? m_val;

    public static T? Value
    {
        get => m_val;
        set
        {
            if (value is INonMutable && m_val is not null)
            {
                if (value is IViolateable<T>)
                {
                    DefaultValueProvider<IViolator<IViolateable<T>, T>>.Value?.Violate();
                }

                return;
            }

            m_val = value;
        }
    }
}

/// <summary>A slot value that must not be replaced once a slot holds one.</summary>
public interface INonMutable;

/// <summary>A slot value of T whose replacement attempts are reported.</summary>
public interface IViolateable<T>;

/// <summary>Hears of attempts to replace a protected value of a slot.</summary>
public interface IViolator<TViolateable, T>
    where TViolateable : IViolateable<T>
{
    void Violate();
}
