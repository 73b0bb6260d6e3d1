using System.Globalization;
using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol.Http;

/// <summary>
/// The parameter container of HTTP envelopes: each record it carries is held as its serialized bytes
/// under a byte key, the changed properties at key 0 and the response (or event) record at key 1.
/// </summary>
public abstract class CustomHttpOperation
{
    private const string KeyTakenMessage = "The parameter key {0} already holds a record.";

    public abstract byte OperationCode { get; set; }

    public abstract Dictionary<byte, List<byte>>? Parameters { get; set; }

    public virtual void SetParameters<T>(T? dataContract) where T : class, IBaseDTO =>
        AddTo(dataContract, Constants.ResponseParamKey);

    public virtual void AddToParameters<T>(T? dataContract) where T : class, IBaseDTO =>
        AddTo(dataContract, Constants.ChangedPropertiesDTOParamKey);

    public virtual T GetResponseFromParameters<T>() where T : class, IBaseDTO =>
        GetFromParameters<T>(Constants.ResponseParamKey);

    public virtual T GetChangedFromParameters<T>() where T : class, IBaseDTO =>
        GetFromParameters<T>(Constants.ChangedPropertiesDTOParamKey);

    /// <summary>Whether the envelope carries a record at <paramref name="key"/>.</summary>
    public bool HasParameter(byte key) => Parameters?.ContainsKey(key) == true;

    /// <summary>The record at <paramref name="key"/>; without one, what empty bytes decode to, the record type's default.</summary>
    protected T GetFromParameters<T>(byte key)
    {
        var bytes = Parameters is { } parameters && parameters.TryGetValue(key, out var list) ? list.ToArray() : [];
        return Serializer.Deserialize<T>(bytes);
    }

    /// <summary>Stores the serialized record at <paramref name="key"/>; an absent record stores nothing, a taken key raises.</summary>
    protected void AddTo<T>(T? dataContract, byte key) where T : class
    {
        if (dataContract is null)
        {
            return;
        }

        var parameters = Parameters ??= [];
        if (parameters.ContainsKey(key))
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, KeyTakenMessage, key));
        }

        parameters.Add(key, [.. RecordBytes.Of(dataContract)]);
    }
}
