/*
 * Wraps one raylib shader for the program classes derived from it. The constructor compiles it and
 * settles Ready once, derived classes find uniform places through Loc, and the Set overloads write
 * values to those places.
 */
using System.Numerics;
using Raylib_cs;

namespace Saltwind.Engine.RaylibPlatform;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>A compiled shader: looks up its uniforms, sets them by place (a missing one is skipped) and unloads itself.</summary>
    private abstract class ShaderProgram : IDisposable
    {
        protected ShaderProgram(string? vertex, string fragment, string failure)
        {
            Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            // raylib falls back to its default shader's id when compiling or linking fails, so a
            // non-zero id alone does not prove success.
            Ready = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
            if (!Ready)
            {
                Log.Error(failure);
            }
        }

        public Shader Shader { get; }

        public bool Ready { get; }

        public void Set(int loc, float v)
        {
            if (loc >= 0)
            {
                Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
            }
        }

        public void Set(int loc, Vector2 v)
        {
            if (loc >= 0)
            {
                Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
            }
        }

        public void Set(int loc, Vector3 v)
        {
            if (loc >= 0)
            {
                Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
            }
        }

        public void Set(int loc, Vector4 v)
        {
            if (loc >= 0)
            {
                Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
            }
        }

        public void Dispose()
        {
            // When Ready is false, Shader may carry the library's own default id, which is not
            // this object's to release.
            if (Ready)
            {
                Raylib.UnloadShader(Shader);
            }
        }

        /// <summary>
        /// Gives -1 for a name the linked program lacks, including a uniform the GLSL compiler
        /// dropped as unused; the Set overloads test for that.
        /// </summary>
        protected int Loc(string uniform) => Raylib.GetShaderLocation(Shader, uniform);
    }
}
