using System.Numerics;
using Raylib_cs;
using Saltwind.Engine.Rendering;
using Color = Saltwind.Engine.Rendering.Color;
using Texture2D = Saltwind.Engine.Rendering.Texture2D;

namespace Saltwind.Engine.RaylibPlatform;

// Billboard particles: camera-facing quads from the particle atlas, drawn after the scene with depth test but no depth
// writes, far batches first. Smoke and spray take the sun, the ambient light and the fog like the lit surfaces;
// fire and sparks add their light and only fade into the fog.
public sealed unsafe partial class RaylibRenderer
{
    private Texture2D? _particleAtlas;
    private int[] _batchOrder = new int[64];
    private float[] _batchDistance = new float[64];

    private void DrawParticles(RenderFrame frame)
    {
        var batches = frame.ParticleBatchCount;
        if (batches == 0 || frame.ParticleCount == 0)
        {
            return;
        }

        _particleAtlas ??= ParticleAtlas.Make();
        var atlas = TextureOf(_particleAtlas, TextureWrap.Clamp);
        if (_batchOrder.Length < batches)
        {
            _batchOrder = new int[batches * 2];
            _batchDistance = new float[batches * 2];
        }

        for (var i = 0; i < batches; i++)
        {
            _batchOrder[i] = i;
            _batchDistance[i] = -frame.ParticleBatches[i].Distance;
        }

        // Far first, so nearer smoke covers farther.
        Array.Sort(_batchDistance, _batchOrder, 0, batches);

        var view = frame.View;
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        var sun = frame.SunDirection.LengthSquared() > 0f ? Vector3.Normalize(frame.SunDirection) : -Vector3.UnitY;
        var sunUp = MathF.Max(0.35f, -sun.Y);
        var light = new Vector3(
            MathF.Min(1.15f, frame.Ambient.r + (frame.SunColor.r * sunUp * 0.75f)),
            MathF.Min(1.15f, frame.Ambient.g + (frame.SunColor.g * sunUp * 0.75f)),
            MathF.Min(1.15f, frame.Ambient.b + (frame.SunColor.b * sunUp * 0.75f)));
        var fogOn = frame.Fog;
        var fogStart = frame.FogStart;
        var fogSpan = MathF.Max(0.001f, frame.FogEnd - frame.FogStart);
        var fogColor = frame.FogColor;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _cullingOn = false;
        var blend = (ParticleBlend)(-1);
        for (var b = 0; b < batches; b++)
        {
            ref readonly var batch = ref frame.ParticleBatches[_batchOrder[b]];
            if (batch.Blend != blend)
            {
                blend = batch.Blend;
                Rlgl.SetBlendMode(blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            }

            var uv = ParticleAtlas.Uv(batch.Sprite);
            var additive = blend == ParticleBlend.Additive;
            Rlgl.SetTexture(atlas.Id);
            Rlgl.Begin(DrawMode.Quads);
            var end = batch.Start + batch.Count;
            for (var i = batch.Start; i < end; i++)
            {
                ref readonly var p = ref frame.Particles[i];
                var c = p.Color;
                var fog = fogOn ? Math.Clamp((Vector3.Distance(p.Position, frame.CameraPosition) - fogStart) / fogSpan, 0f, 1f) : 0f;
                if (additive)
                {
                    c.a *= 1f - fog;
                }
                else
                {
                    c = new Color(
                        (c.r * light.X) + ((fogColor.r - (c.r * light.X)) * fog),
                        (c.g * light.Y) + ((fogColor.g - (c.g * light.Y)) * fog),
                        (c.b * light.Z) + ((fogColor.b - (c.b * light.Z)) * fog),
                        c.a);
                }

                if (c.a <= 0.004f || p.Size <= 0f)
                {
                    continue;
                }

                Rlgl.CheckRenderBatchLimit(4);
                var h = p.Size * 0.5f;
                var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                var ax = ((right * cos) + (up * sin)) * h;
                var ay = ((up * cos) - (right * sin)) * h;
                Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
                Corner(p.Position - ax - ay, uv.X, uv.W);
                Corner(p.Position + ax - ay, uv.Z, uv.W);
                Corner(p.Position + ax + ay, uv.Z, uv.Y);
                Corner(p.Position - ax + ay, uv.X, uv.Y);
            }

            Rlgl.End();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _cullingOn = true;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
