namespace Quenlor.Protocol;

/// <summary>A registry of operations.</summary>
public abstract class BaseOperations : NetworkActions<IBaseOperation>;
