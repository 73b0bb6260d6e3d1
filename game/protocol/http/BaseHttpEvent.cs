using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol.Http;

/// <summary>A server event over HTTP, with record <typeparamref name="T"/> and changed properties <typeparamref name="TR1"/>.</summary>
public abstract class BaseHttpEvent<T, TCodeType, TR1> : BaseEvent<T, TCodeType, TR1>, IBaseHttpEvent
    where T : class, IBaseDTO
    where TCodeType : struct, Enum
    where TR1 : class, IBaseDTO
{
    public virtual void OnEvent(byte[] bytes) => OnEvent(Serializer.Deserialize<CustomHttpEventData>(bytes));
}
