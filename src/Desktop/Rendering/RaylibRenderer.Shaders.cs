using System.Text.RegularExpressions;
using CardGame.Platform.Core;
using CardGame.Platform.Rendering;
using Raylib_cs;
using Material = CardGame.Platform.Rendering.Material;

namespace CardGame.Desktop.Rendering;

/// <summary>
/// Materials: an image with a material is drawn through the fragment shader shaders/NAME.fs of the
/// resources (GLSL 330, with Raylib's default vertex shader), its float parameters handed over as
/// uniforms of the same names. A shader is loaded once per name; one that cannot be found or built
/// is reported once, and its images are drawn plainly.
/// </summary>
internal sealed partial class RaylibRenderer
{
    private readonly Dictionary<string, LoadedShader?> _shaders = new(StringComparer.Ordinal);

    private LoadedShader? ShaderOf(Material material)
    {
        if (material.RendererHandle is LoadedShader cached && _shaders.ContainsKey(material.shader)) return cached;
        if (!_shaders.TryGetValue(material.shader, out var loaded))
        {
            loaded = LoadShader(material.shader);
            _shaders[material.shader] = loaded;
        }
        material.RendererHandle = loaded;
        return loaded;
    }

    private static LoadedShader? LoadShader(string name)
    {
        if (!ShaderName().IsMatch(name))
        {
            Log.Warning($"Shader name {name} is not a plain file name; drawn without it.");
            return null;
        }
        var path = Platform.Storage.Resources.FindFile($"shaders/{name}.fs");
        if (path is null) return null;
        var shader = Raylib.LoadShader(null, path);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning($"Shader {name} could not be built; drawn without it.");
            return null;
        }
        return new LoadedShader(shader);
    }

    /// <summary>One draw through its material's shader; Raylib's batch goes out before and after, so each draw gets its own values.</summary>
    private void ExecuteWithShader(in Command c, LoadedShader shader)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader.Shader);
        foreach (var (name, value) in c.Material!.floats)
        {
            var location = shader.Location(name);
            if (location >= 0) Raylib.SetShaderValue(shader.Shader, location, value, ShaderUniformDataType.Float);
        }
        ExecutePlain(in c);
        Raylib.EndShaderMode();
    }

    private void UnloadShaders()
    {
        foreach (var shader in _shaders.Values)
            if (shader is not null) Raylib.UnloadShader(shader.Shader);
        _shaders.Clear();
    }

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex ShaderName();

    private sealed class LoadedShader(Shader shader)
    {
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

        public Shader Shader { get; } = shader;

        public int Location(string name)
        {
            if (!_locations.TryGetValue(name, out var location))
            {
                location = Raylib.GetShaderLocation(Shader, name);
                _locations[name] = location;
            }
            return location;
        }
    }
}
