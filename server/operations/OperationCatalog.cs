/*
 * Builds a lookup of operations by one-byte code, checking each against the client's form first,
 * so a bad set fails at construction and later reads use a frozen table.
 */
using System.Collections.Frozen;

namespace Brisklund.Server.Operations;

/// <summary>The server's operations by code; a code appears once.</summary>
public sealed class OperationCatalog
{
    private readonly FrozenDictionary<byte, ServerOperation> _byCode;

    public OperationCatalog(IEnumerable<ServerOperation> operations)
    {
        ArgumentNullException.ThrowIfNull(operations);
        var byCode = new Dictionary<byte, ServerOperation>();
        foreach (var operation in operations)
        {
            // TryAdd keeps a second operation from silently replacing the first.
            if (!byCode.TryAdd((byte)operation.Code, operation))
            {
                throw new ArgumentException($"Two operations answer the code {operation.Code}.", nameof(operations));
            }

            // Types must be identical; a derived request type is refused too.
            if (operation.ClientForm.RequestType != operation.RequestType)
            {
                throw new ArgumentException($"Operation {operation.Code} decodes {operation.RequestType.Name}, the client sends {operation.ClientForm.RequestType.Name}.", nameof(operations));
            }
        }
        _byCode = byCode.ToFrozenDictionary();
    }

    /// <summary>
    /// The order is not that of registration.
    /// </summary>
    public IEnumerable<ServerOperation> All => _byCode.Values;

    /// <summary>
    /// On false, operation is null despite its type, so check the result first.
    /// </summary>
    public bool TryGet(byte code, out ServerOperation operation) => _byCode.TryGetValue(code, out operation!);
}
