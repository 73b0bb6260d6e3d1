using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quenlor.Protocol.Http;

/// <summary>
/// Compiles, on the calling thread, the code an operation's request and answer run through that ahead-of-time
/// compilation leaves to run time: the methods of the operation's generic bases over the game's own codes (an
/// enum argument gives them a form of their own, which no precompiled image holds), with their closures and state
/// machines. A published start otherwise compiles them on the window's thread as the first answers come in.
/// </summary>
public static class OperationCodeAhead
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiles the generic bases' code of each operation, once for each form the runtime shares between them.</summary>
    public static void Prepare(IEnumerable<IBaseHttpOperation> operations)
    {
        ArgumentNullException.ThrowIfNull(operations);
        var prepared = new HashSet<string>();
        foreach (var operation in operations)
        {
            for (var type = operation.GetType(); type is not null; type = type.BaseType)
            {
                // The runtime shares one compiled form between instantiations whose class arguments differ only.
                if (type.IsGenericType && prepared.Add(type.GetGenericTypeDefinition().FullName + "[" + string.Join(",", type.GetGenericArguments().Select(Shared)) + "]"))
                {
                    PrepareType(type);
                }
            }
        }
    }

    private static string Shared(Type argument) => argument.IsValueType ? argument.FullName ?? argument.Name : "class";

    private static void PrepareType(Type type)
    {
        var arguments = type.GetGenericArguments();
        PrepareDeclared(type, arguments);
        // The closures of its lambdas and the state machines of its routines take the same arguments.
        foreach (var nested in type.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == arguments.Length)
            {
                PrepareDeclared(nested.MakeGenericType(arguments), arguments);
            }
        }
    }

    private static void PrepareDeclared(Type type, Type[] arguments)
    {
        var instantiation = arguments.Select(argument => argument.TypeHandle).ToArray();
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters)
            {
                continue;
            }

            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            }
            catch (Exception exception) when (exception is ArgumentException or NotSupportedException or TypeLoadException)
            {
                // Left to its first call, which compiles it as before.
            }
        }
    }
}
