namespace Common.Base.Models.Operations;

/// <summary>The factory through which condition nodes obtain every operation.</summary>
public static class OperationFactory
{
    private static volatile BaseOperationFactory _instance = new DefaultOperationFactory();

    /// <summary>A <see cref="DefaultOperationFactory"/> unless the host installs another; never absent.</summary>
    public static BaseOperationFactory Instance
    {
        get => _instance;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _instance = value;
        }
    }
}
