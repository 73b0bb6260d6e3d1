using Brisklund.Testing.Protocol;
using Common.Base.Network;
using Quenlor.ByteParser;
using Quenlor.ByteParser.DataTypes;
using Quenlor.ByteParser.Pools;
using Quenlor.Protocol;
using Quenlor.Protocol.Http;
using Quenlor.Types.Interfaces;

namespace Brisklund.Testing.Core.Serializer.Fuzz;

/// <summary>Something that decodes bytes, with valid encodings of its own to start hostile inputs from.</summary>
public sealed record DecodeTarget(string Name, IReadOnlyList<byte[]> Valid, Func<byte[], object?> Decode);

/// <summary>
/// Every codec the game has once its data objects have been looked up, each decoding through the pooled
/// reader as the game's own reads do, and the protocol's strict answer decoding for every game operation.
/// </summary>
public static class DecodeTargets
{
    private const int SamplesPerTarget = 4;

    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>();

    /// <summary>The targets in name order, their valid encodings drawn from <paramref name="seed"/>; the protocol's body serializer must be installed.</summary>
    public static IReadOnlyList<DecodeTarget> Build(int seed)
    {
        var gameAssembly = typeof(BaseLibrary).Assembly;
        var gameTypes = gameAssembly.GetTypes();
        foreach (var type in gameTypes.Where(type => typeof(IBaseDTO).IsAssignableFrom(type) && type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters))
        {
            TryLookUp(type);
        }

        var samples = new SampleValues(new Random(seed));
        var targets = BaseLibrary.RegisteredTypes.Append(typeof(object))
            .Where(type => OfGameOrPlatform(type, gameAssembly))
            .Distinct()
            .OrderBy(type => type.FullName, StringComparer.Ordinal)
            .Select(type => Codec(type, samples))
            .ToList();
        targets.AddRange(gameTypes
            .Where(type => typeof(IBaseHttpOperation).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(type => type.FullName, StringComparer.Ordinal)
            .Select(type => Answer((IBaseHttpOperation)Activator.CreateInstance(type)!, samples)));
        return targets;
    }

    private static DecodeTarget Codec(Type type, SampleValues samples)
    {
        var codec = BaseLibrary.GetValue(type);
        var valid = new List<byte[]>();
        AddEncoding(valid, codec, codec.GetDefaultObject());
        for (var sample = 0; sample < SamplesPerTarget; sample++)
        {
            AddEncoding(valid, codec, samples.Of(type));
        }

        return new DecodeTarget(Name(type), valid, bytes => BinaryStreamHelper.Read(bytes, codec, static (reader, codec) => codec.ToObject(reader)));
    }

    /// <summary>The strict decoding of an answer to <paramref name="operation"/>: envelopes of its code with no response, a sample one and a failure code.</summary>
    private static DecodeTarget Answer(IBaseHttpOperation operation, SampleValues samples)
    {
        var responseType = operation.GetType().BaseType!.GetGenericArguments().FirstOrDefault(type => typeof(IBaseResponse).IsAssignableFrom(type));
        var envelopes = new List<CustomHttpOperationResponse> { new(operation.Code, 0, null), new(operation.Code, 1, null) };
        if (responseType is not null && samples.Of(responseType) is IBaseResponse response)
        {
            envelopes.Add(new CustomHttpOperationResponse(operation.Code, response));
        }

        var valid = new List<byte[]>();
        foreach (var envelope in envelopes)
        {
            AddEncoding(valid, BaseLibrary.GetValue<CustomHttpOperationResponse>(), envelope);
        }

        var session = new RecordingSession();
        var callbacks = new BaseHttpCallbacks(null, null, null);
        return new DecodeTarget("answer to " + operation.GetType().Name, valid, bytes => AnswerDecoding.Decode(operation, bytes, session, NoHeaders, callbacks));
    }

    private static void AddEncoding(List<byte[]> valid, BaseDataType codec, object? value)
    {
        try
        {
            valid.Add(BinaryStreamHelper.Write((codec, value), static (writer, item) => item.codec.ToByteArray(writer, item.value)));
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or NotSupportedException or InvalidCastException)
        {
            // A sample the codec refuses to write, such as a required member left empty: no valid encoding from it.
        }
    }

    private static void TryLookUp(Type type)
    {
        try
        {
            BaseLibrary.GetValue(type);
        }
        catch (InvalidOperationException)
        {
            // A type the registry refuses has no codec to decode with.
        }
    }

    /// <summary>Types of the game or the platform only: codecs the tests register for types of their own are theirs.</summary>
    private static bool OfGameOrPlatform(Type type, System.Reflection.Assembly gameAssembly) =>
        (type.Assembly == gameAssembly || type.Assembly == typeof(object).Assembly) && type.GetGenericArguments().All(argument => OfGameOrPlatform(argument, gameAssembly));

    private static string Name(Type type) => type.IsGenericType
        ? type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)] + "<" + string.Join(", ", type.GetGenericArguments().Select(Name)) + ">"
        : type.Name;
}
