using Brisklund.Engine.Logging;
using Brisklund.Engine.Rendering;

namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>
/// The compiled programs by shader name, built when the device starts. A shader without a program of its own (one a
/// game registers later) draws as the plain textured one; the console is told once per name.
/// </summary>
internal sealed class ShaderPrograms : IDisposable
{
    private readonly Dictionary<string, DeviceProgram> _programs = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly LogConsole _log;

    public ShaderPrograms(LogConsole log)
    {
        _log = log;
        foreach (var name in ShaderSources.Names)
        {
            var shader = RL.LoadShaderFromMemory(ShaderSources.Vertex, ShaderSources.Fragment(name)!);
            if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            {
                throw new InvalidOperationException($"The program of the shader '{name}' did not compile; see the graphics driver's log above.");
            }

            _programs[name] = new DeviceProgram(name, shader);
        }
    }

    public DeviceProgram For(Shader? shader)
    {
        var name = shader?.Name ?? BuiltInShaders.Unlit;
        if (_programs.TryGetValue(name, out var program))
        {
            return program;
        }

        if (_reported.Add(name))
        {
            _log.Warning($"The shader '{name}' has no program in the window backend and draws as '{BuiltInShaders.Unlit}'.");
        }

        return _programs[BuiltInShaders.Unlit];
    }

    public DeviceProgram Named(string name) => _programs[name];

    public void Dispose()
    {
        foreach (var program in _programs.Values)
        {
            program.Dispose();
        }

        _programs.Clear();
    }
}
