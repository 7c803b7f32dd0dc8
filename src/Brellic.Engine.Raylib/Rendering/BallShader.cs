using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Brellic.Engine.Raylib.Rendering;

/// <summary>
/// Draws a ball as a lit sphere on a screen-aligned square. For each pixel the sphere's normal is turned back by
/// the ball's orientation and looks up the equirectangular face map, so the number and stripe roll with the ball.
/// Map convention, in the ball's own frame with the viewer looking along +z: the centre of the map faces the
/// viewer, the top row is the +y pole, and u grows towards +x.
/// </summary>
internal sealed class BallShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 orientation;
        out vec4 finalColor;

        const float PI = 3.14159265;
        const vec3 LIGHT = normalize(vec3(-0.45, 0.55, -0.70));

        // Rotate v by the inverse of the unit quaternion q.
        vec3 unrotate(vec4 q, vec3 v) {
            vec3 u = -q.xyz;
            return v + 2.0 * cross(u, cross(u, v) + q.w * v);
        }

        void main() {
            vec2 p = vec2(fragTexCoord.x * 2.0 - 1.0, 1.0 - fragTexCoord.y * 2.0);
            float r = length(p);
            float aa = max(fwidth(r), 1e-4);
            float coverage = 1.0 - smoothstep(1.0 - aa, 1.0, r);
            if (coverage <= 0.0) discard;
            vec3 n = vec3(p, -sqrt(max(0.0, 1.0 - r * r)));
            vec3 local = unrotate(orientation, n);
            vec2 uv = vec2(0.5 + atan(local.x, -local.z) / (2.0 * PI), acos(clamp(local.y, -1.0, 1.0)) / PI);
            vec4 face = textureGrad(texture0, uv, vec2(0.0), vec2(0.0));
            vec3 h = normalize(LIGHT + vec3(0.0, 0.0, -1.0));
            float diffuse = max(dot(n, LIGHT), 0.0);
            float specular = pow(max(dot(n, h), 0.0), 60.0);
            // A little light bounced up from the cloth keeps the lower rim from going black.
            float rim = 0.12 * pow(1.0 - abs(n.z), 2.0);
            vec3 base = face.rgb * fragColor.rgb * colDiffuse.rgb;
            vec3 color = base * (0.32 + 0.78 * diffuse + rim) + vec3(0.6) * specular;
            finalColor = vec4(color, coverage * fragColor.a * colDiffuse.a);
        }
        """;

    private readonly int orientationLoc;

    public BallShader()
    {
        // A null vertex shader takes raylib's default, which feeds fragTexCoord and fragColor.
        Shader = Rl.LoadShaderFromMemory(null!, Fragment);
        if (!Rl.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The ball shader did not compile.");
        orientationLoc = Rl.GetShaderLocation(Shader, "orientation");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Draws one ball at <paramref name="centre"/> (raylib pixels, y down). The batch is flushed around the draw so
    /// each ball is drawn with its own orientation.
    /// </summary>
    public void Draw(Texture2D face, Vector2 centre, float radiusPixels, Quaternion orientation, Color tint)
    {
        Rlgl.DrawRenderBatchActive();
        var q = Quaternion.Normalize(orientation);
        // World y is up but raylib's is down; the shader works in world axes, so only the quad is flipped.
        Rl.SetShaderValue(Shader, orientationLoc, new Vector4(q.X, q.Y, q.Z, q.W), ShaderUniformDataType.Vec4);
        var src = new Rectangle(0, 0, face.Width, face.Height);
        var dst = new Rectangle(centre.X - radiusPixels, centre.Y - radiusPixels, radiusPixels * 2, radiusPixels * 2);
        Rl.DrawTexturePro(face, src, dst, Vector2.Zero, 0f, tint);
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}
