using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Runtime.Serialization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quenlor.ByteParser.Extensions;
using Quenlor.Types.Interfaces;

namespace Quenlor.Protocol;

/// <summary>
/// The record members that hold sign-in tokens, secrets and store receipts. A log line may show that
/// such a member was there, never its value: it prints as "***".
/// </summary>
public static class SecretMembers
{
    public const string Mask = "***";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static readonly ConcurrentDictionary<Type, bool> HoldsSecretsByType = new();

    /// <summary>The names of the members whose values are secret, wherever they appear.</summary>
    public static readonly FrozenSet<string> Names = FrozenSet.ToFrozenSet(["AccessToken", "DeviceToken", "Secret", "Receipt"], StringComparer.Ordinal);

    /// <summary>
    /// The display text of a record with the value of every secret member replaced by "***", at any
    /// depth. A text that is not JSON cannot be searched member by member: when it mentions a secret
    /// member at all, nothing of it is kept.
    /// </summary>
    public static string Redact(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return MentionsSecret(text) ? Mask : text;
        }
        return root is not null && MaskSecrets(root) ? root.ToJsonString(Indented) : text;
    }

    /// <summary>
    /// Whether a record of <paramref name="type"/> can carry a secret member, itself or in a record,
    /// list or map it holds; its bodies must then never be logged whole.
    /// </summary>
    public static bool HoldSecrets(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return HoldsSecretsByType.GetOrAdd(type, static type => Search(type, []));
    }

    private static bool Search(Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type))
        {
            return false;
        }

        if (type.IsArray)
        {
            return Search(type.GetElementType()!, seen);
        }

        if (type.IsGenericType)
        {
            foreach (var argument in type.GetGenericArguments())
            {
                if (Search(argument, seen))
                {
                    return true;
                }
            }
        }
        if (!typeof(IBaseDTO).IsAssignableFrom(type))
        {
            return false;
        }

        foreach (var member in IBaseDTOExt.GetCachedPropertiesByDataMemberAttribute(type))
        {
            if (Names.Contains(member.PropertyName) || Search(member.PropertyType, seen))
            {
                return true;
            }
        }
        return false;
    }

    private static bool MaskSecrets(JsonNode node)
    {
        var masked = false;
        switch (node)
        {
            case JsonObject record:
                foreach (var name in record.Select(pair => pair.Key).ToList())
                {
                    if (Names.Contains(name))
                    {
                        record[name] = Mask;
                        masked = true;
                    }
                    else if (record[name] is { } inner)
                    {
                        masked |= MaskSecrets(inner);
                    }
                }
                break;
            case JsonArray items:
                foreach (var item in items)
                {
                    if (item is not null)
                    {
                        masked |= MaskSecrets(item);
                    }
                }
                break;
        }
        return masked;
    }

    private static bool MentionsSecret(string text)
    {
        foreach (var name in Names)
        {
            if (text.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }
}
