using Brisklund.Engine.Mathematics;
using Brisklund.Engine.Rendering;
using Num = System.Numerics;

namespace Brisklund.Engine.Raylib.Graphics;

/// <summary>
/// Hands a material's values to the program of its shader, by property name: floats, colours, and textures with
/// their <c>NAME_ST</c> scale and offset. The main texture is returned for the draw to bind; the others take texture
/// units of their own from <see cref="FirstExtraUnit"/> upwards, above the units raylib binds itself. A property
/// texture left empty samples white, or a flat normal map for a normal-map property. Global textures the program
/// samples (the grab texture of distortion surfaces) come from the rendering system.
/// </summary>
internal sealed class MaterialBinder(ShaderPrograms programs, DeviceTextures textures, RenderingSystem rendering)
{
    public const int FirstExtraUnit = 5;

    private static readonly string[] GlobalTextures = [BuiltInShaders.GrabTextureMobile];

    // The uniform of a texture's scale and offset is its name and "_ST", made once per name rather than at every bind.
    private readonly Dictionary<string, string> _scaleOffsetNames = new(StringComparer.Ordinal);

    /// <summary>Makes the material's program current with the material's values; none draws plain and white.</summary>
    public DeviceProgram Bind(Material? material, Texture? mainTexture, out uint mainTextureId)
    {
        var program = programs.For(material?.Shader);
        RL.BeginShaderMode(program.Shader);
        program.SetMatrix("matModel", Num.Matrix4x4.Identity);
        program.SetMatrix("matNormal", Num.Matrix4x4.Identity);
        program.SetVector4("_MainTex_ST", new Num.Vector4(1f, 1f, 0f, 0f));
        mainTextureId = textures.Id(mainTexture ?? material?.MainTexture);
        if (material is null)
        {
            program.SetVector4(Material.ColorName, Num.Vector4.One);
            return program;
        }

        var unit = FirstExtraUnit;
        var properties = material.Shader.Properties;
        for (var p = 0; p < properties.Count; p++)
        {
            var property = properties[p];
            var name = property.Name;
            switch (property.Kind)
            {
                case ShaderPropertyKind.Float:
                    program.SetFloat(name, material.GetFloat(name));
                    break;
                case ShaderPropertyKind.Color:
                    program.SetVector4(name, Vector(material.GetColor(name)));
                    break;
                case ShaderPropertyKind.Texture:
                    var scale = material.GetTextureScale(name);
                    var offset = material.GetTextureOffset(name);
                    program.SetVector4(ScaleOffsetName(name), new Num.Vector4(scale.X, scale.Y, offset.X, offset.Y));
                    if (name != Material.MainTextureName)
                    {
                        var texture = material.GetTexture(name);
                        var id = texture is null && name.Contains("Normal", StringComparison.Ordinal) ? textures.FlatNormal : textures.Id(texture);
                        BindUnit(program, name, id, ref unit);
                    }

                    break;
            }
        }

        foreach (var name in GlobalTextures)
        {
            if (program.Location(name) >= 0)
            {
                BindUnit(program, name, textures.Id(rendering.GetGlobalTexture(name)), ref unit);
            }
        }

        return program;
    }

    /// <summary>Whether the material's particles and glows add their light to what lies behind them.</summary>
    public static bool IsAdditive(Material? material) => material?.Shader.Name == BuiltInShaders.ParticlesAdditive;

    public static Num.Vector4 Vector(Color color) => new(color.R, color.G, color.B, color.A);

    private static void BindUnit(DeviceProgram program, string uniform, uint textureId, ref int unit)
    {
        if (program.Location(uniform) < 0)
        {
            return;
        }

        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(textureId);
        program.SetInt(uniform, unit);
        Rlgl.ActiveTextureSlot(0);
        unit++;
    }

    private string ScaleOffsetName(string texture)
    {
        if (!_scaleOffsetNames.TryGetValue(texture, out var name))
        {
            name = texture + "_ST";
            _scaleOffsetNames[texture] = name;
        }

        return name;
    }
}
