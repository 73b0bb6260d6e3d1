
/*
 * Sends values to the uniforms of one shader by name. The setters all go through Location and skip
 * a uniform the program lacks, so a caller can offer the same values to programs that differ in
 * what they use. A value stays in the program until it is set again, and quads waiting in raylib's
 * batch are drawn with whatever is set at the flush. Disposing unloads the shader, so nothing may
 * be set afterwards.
 */
namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>One compiled GLSL program and the places of its uniforms, looked up once by name.</summary>
internal sealed class DeviceProgram(string name, Raylib_cs.Shader shader) : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public Raylib_cs.Shader Shader { get; } = shader;

    /// <summary>The uniform's place, or -1 when the program has no such uniform.</summary>
    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out var location))
        {
            location = RL.GetShaderLocation(Shader, uniform);
            // A miss is kept as -1 too, so an absent name costs one device lookup rather than one
            // at each draw.
            _locations[uniform] = location;
        }

        return location;
    }

    public void SetFloat(string uniform, float value)
    {
        var location = Location(uniform);
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, Raylib_cs.ShaderUniformDataType.Float);
        }
    }

    public void SetInt(string uniform, int value)
    {
        var location = Location(uniform);
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, Raylib_cs.ShaderUniformDataType.Int);
        }
    }

    public void SetVector2(string uniform, System.Numerics.Vector2 value)
    {
        var location = Location(uniform);
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, Raylib_cs.ShaderUniformDataType.Vec2);
        }
    }

    public void SetVector3(string uniform, System.Numerics.Vector3 value)
    {
        var location = Location(uniform);
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, Raylib_cs.ShaderUniformDataType.Vec3);
        }
    }

    public void SetVector4(string uniform, System.Numerics.Vector4 value)
    {
        var location = Location(uniform);
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, Raylib_cs.ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>
    /// The count is in elements of the given type, not floats, and must not exceed the array's
    /// length: two Vec3 elements read six floats. A count of 0 sends nothing and leaves the former
    /// elements in the program, so the shader needs its own count.
    /// </summary>
    public void SetArray<T>(string uniform, T[] values, Raylib_cs.ShaderUniformDataType type, int count)
        where T : unmanaged
    {
        var location = Location(uniform);
        if (location >= 0 && count > 0)
        {
            RL.SetShaderValueV(Shader, location, values, type, count);
        }
    }

    public void SetMatrix(string uniform, System.Numerics.Matrix4x4 value)
    {
        var location = Location(uniform);
        if (location >= 0)
        {
            RL.SetShaderValueMatrix(Shader, location, value);
        }
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
