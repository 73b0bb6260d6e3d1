namespace Quenlor.Protocol.Http;

/// <summary>A registry of HTTP operations.</summary>
public abstract class BaseHttpOperations : NetworkActions<IBaseHttpOperation>;
