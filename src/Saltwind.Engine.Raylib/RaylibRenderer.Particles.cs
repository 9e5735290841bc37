/*
 * Turns a frame's particles into textured quads and draws them with the window library's default
 * shader. DrawParticles orders the batches, writes the visible particles into _particleVertices
 * and notes runs of neighbouring batches that share a blend; it then uploads the array once and
 * draws run by run. EnsureParticleBuffer grows that array and its GPU buffers together, and
 * PointParticleAttributes moves the vertex offsets so that 16-bit indices reach quads further on.
 * _viewProjection must hold the frame's matrix beforehand, and a completed draw leaves alpha
 * blending, depth writes and culling on.
 */
using System.Numerics;
using System.Runtime.InteropServices;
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
    /// <summary>
    /// Sorting scratch kept between frames: entry i here is a batch index whose key is entry i of
    /// _batchDistance, so the two arrays grow together.
    /// </summary>
    private int[] _batchOrder = new int[64];
    private float[] _batchDistance = new float[64];

    /// <summary>How much of a particle shows at a distance from the camera: nothing inside half its size, all of it from two sizes out.</summary>
    internal static float NearFade(float distance, float size) =>
        size <= 0f ? 1f : Math.Clamp((distance - (0.5f * size)) / (1.5f * size), 0f, 1f);

    /// <summary>
    /// Only batches are sorted; particles within a batch are drawn in the order the frame stores
    /// them.
    /// </summary>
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
            // Negated because Array.Sort is ascending: distances 5, 20 and 10 become -5, -20 and
            // -10, which gives the order 1, 2, 0.
            _batchDistance[i] = -frame.ParticleBatches[i].Distance;
        }

        // Far first, so nearer smoke covers farther.
        Array.Sort(_batchDistance, _batchOrder, 0, batches);

        var view = frame.View;
        // The view matrix works on row vectors, so its first two columns are the camera's right
        // and up directions in world space.
        var right = new Vector3(view.M11, view.M21, view.M31);
        var up = new Vector3(view.M12, view.M22, view.M32);
        // Normalising a zero vector would give NaN and spoil every lit colour, so a missing sun
        // shines straight down.
        var sun = frame.SunDirection.LengthSquared() > 0f ? Vector3.Normalize(frame.SunDirection) : -Vector3.UnitY;
        // The direction is the way the light travels, so an overhead sun gives 1; a sun at or
        // below the horizon still counts as 0.35.
        var sunUp = MathF.Max(0.35f, -sun.Y);
        var light = new Vector3(
            MathF.Min(1.15f, frame.Ambient.r + (frame.SunColor.r * sunUp * 0.75f)),
            MathF.Min(1.15f, frame.Ambient.g + (frame.SunColor.g * sunUp * 0.75f)),
            MathF.Min(1.15f, frame.Ambient.b + (frame.SunColor.b * sunUp * 0.75f)));
        var fogOn = frame.Fog;
        var fogStart = frame.FogStart;
        // The floor avoids dividing by zero when the fog ends where it starts; the fog then sets
        // in almost at once at FogStart.
        var fogSpan = MathF.Max(0.001f, frame.FogEnd - frame.FogStart);
        var fogColor = frame.FogColor;

        // Must run before the array is read below, since growing replaces _particleVertices. Room
        // is made for all particles, including those skipped later.
        EnsureParticleBuffer(frame.ParticleCount);
        var vertices = _particleVertices;
        var quads = 0;
        var runs = 0;
        for (var b = 0; b < batches; b++)
        {
            ref readonly var batch = ref frame.ParticleBatches[_batchOrder[b]];
            var uv = ParticleAtlas.Uv(batch.Sprite);
            var additive = batch.Blend == ParticleBlend.Additive;
            var first = quads;
            var end = batch.Start + batch.Count;
            for (var i = batch.Start; i < end; i++)
            {
                ref readonly var p = ref frame.Particles[i];
                var c = p.Color;
                // Serves both the fog and NearFade. A particle of size 2 is invisible at distance
                // 1, half faded at 2.5 and whole from 4.
                var far = Vector3.Distance(p.Position, frame.CameraPosition);
                var fog = fogOn ? Math.Clamp((far - fogStart) / fogSpan, 0f, 1f) : 0f;

                // A puff about to reach the camera thins out rather than greying the whole view.
                c.a *= NearFade(far, p.Size);
                if (additive)
                {
                    // Blending towards the fog colour would add that colour as light, so additive
                    // particles lose alpha instead.
                    c.a *= 1f - fog;
                }
                else
                {
                    // Lit colour moved towards the fog by its share: a lit red of 0.8 with fog red
                    // 0.5 at half fog gives 0.65. Alpha is left alone.
                    c = new Color(
                        (c.r * light.X) + ((fogColor.r - (c.r * light.X)) * fog),
                        (c.g * light.Y) + ((fogColor.g - (c.g * light.Y)) * fog),
                        (c.b * light.Z) + ((fogColor.b - (c.b * light.Z)) * fog),
                        c.a);
                }

                // The limit is just above 1/255, one step of a packed alpha byte. A skipped
                // particle does not advance quads, so the vertex array has no gaps.
                if (c.a <= 0.004f || p.Size <= 0f)
                {
                    continue;
                }

                var h = p.Size * 0.5f;
                var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
                // Half-edge vectors of the turned quad; at 90 degrees ax points along up and ay
                // against right.
                var ax = ((right * cos) + (up * sin)) * h;
                var ay = ((up * cos) - (right * sin)) * h;
                var packed = Pack(c);
                var v = quads * 4;
                // Corners run bottom left, bottom right, top right, top left before rotation. The
                // index pattern in EnsureParticleBuffer relies on this order.
                vertices[v] = new ParticleVertex { Position = p.Position - ax - ay, Uv = new Vector2(uv.X, uv.W), Color = packed };
                vertices[v + 1] = new ParticleVertex { Position = p.Position + ax - ay, Uv = new Vector2(uv.Z, uv.W), Color = packed };
                vertices[v + 2] = new ParticleVertex { Position = p.Position + ax + ay, Uv = new Vector2(uv.Z, uv.Y), Color = packed };
                vertices[v + 3] = new ParticleVertex { Position = p.Position - ax + ay, Uv = new Vector2(uv.X, uv.Y), Color = packed };
                quads++;
            }

            if (quads == first)
            {
                continue;
            }

            // Quads of successive batches lie side by side, so a run grows by count alone: alpha
            // 10, alpha 5, additive 3 gives the runs (0, 15) and (15, 3).
            if (runs > 0 && _particleRuns[runs - 1].Blend == batch.Blend)
            {
                _particleRuns[runs - 1].Count += quads - first;
            }
            else
            {
                if (runs == _particleRuns.Length)
                {
                    Array.Resize(ref _particleRuns, runs * 2);
                }

                _particleRuns[runs++] = (batch.Blend, first, quads - first);
            }
        }

        if (quads == 0)
        {
            return;
        }

        // Draws what the library has queued before the state below changes, which would otherwise
        // apply to that geometry too.
        Rlgl.DrawRenderBatchActive();
        fixed (ParticleVertex* v = vertices)
        {
            Rlgl.UpdateVertexBuffer(_particleVbo, v, quads * 4 * ParticleStride, 0);
        }

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _cullingOn = false;
        // The range the attributes point at now; it is 0 on entry because buffer creation and the
        // end of this method both leave it there.
        var range = 0;
        for (var r = 0; r < runs; r++)
        {
            var run = _particleRuns[r];

            // A change of blend makes the window library draw out its own batch first, which leaves its program,
            // texture and vertex array bound: the particles' are bound again after every change.
            Rlgl.SetBlendMode(run.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            BindParticleDrawing(atlas.Id);
            var at = run.First;
            var left = run.Count;
            while (left > 0)
            {
                // A run may cross ranges: 10 quads from quad 16380 are drawn as 4 at the end of
                // range 0 and 6 at the start of range 1.
                var wanted = at / QuadsPerRange;
                if (wanted != range)
                {
                    PointParticleAttributes(wanted * QuadsPerRange * 4);
                    range = wanted;
                }

                var within = at - (range * QuadsPerRange);
                var n = Math.Min(left, QuadsPerRange - within);
                Rlgl.DrawVertexArrayElements(within * 6, n * 6, null);
                at += n;
                left -= n;
            }
        }

        // The offsets are stored in the vertex array and would last into the next frame, so they
        // are put back while it is still bound.
        if (range != 0)
        {
            PointParticleAttributes(0);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _cullingOn = true;
    }

    private void BindParticleDrawing(uint atlas)
    {
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        // Transposed because the engine's matrix is in row-vector form and the library expects the
        // column-vector one.
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(_viewProjection));
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(atlas);
        Rlgl.EnableVertexArray(_particleVao);
    }

    // The particles of a frame go into one vertex buffer made once and rewritten in place: four corners a particle,
    // built here facing the camera, one upload, then one draw per run of batches of the same blend.
    private const int ParticleStride = 24;
    /// <summary>
    /// Four corners each make 65536 vertices, all that a 16-bit index can address.
    /// </summary>
    private const int QuadsPerRange = 16384;
    private uint _particleVao;
    private uint _particleVbo;
    private uint _particleIbo;
    /// <summary>
    /// Counted in quads, not vertices.
    /// </summary>
    private int _particleCapacity;
    private ParticleVertex[] _particleVertices = Array.Empty<ParticleVertex>();
    private (ParticleBlend Blend, int First, int Count)[] _particleRuns = new (ParticleBlend, int, int)[64];

    /// <summary>
    /// Position, Uv and Color take 12 + 8 + 4 = 24 bytes. ParticleStride and the offsets 12 and 20
    /// in PointParticleAttributes must change with this layout.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ParticleVertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public uint Color;
    }

    private void EnsureParticleBuffer(int quads)
    {
        if (quads <= _particleCapacity)
        {
            return;
        }

        var capacity = Math.Max(2048, _particleCapacity);
        // Doubling makes growth rare: 5000 quads lead to a capacity of 8192.
        while (capacity < quads)
        {
            capacity *= 2;
        }

        if (_particleVao != 0)
        {
            Rlgl.UnloadVertexBuffer(_particleVbo);
            Rlgl.UnloadVertexArray(_particleVao);
        }

        _particleVertices = new ParticleVertex[capacity * 4];
        _particleVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_particleVao);
        fixed (ParticleVertex* v = _particleVertices)
        {
            _particleVbo = Rlgl.LoadVertexBuffer(v, _particleVertices.Length * ParticleStride, true);
        }

        // Indices for one range of quads; larger frames draw further ranges by moving the attribute offsets.
        if (_particleIbo == 0)
        {
            var indices = new ushort[QuadsPerRange * 6];
            for (var q = 0; q < QuadsPerRange; q++)
            {
                var v = (ushort)(q * 4);
                indices[(q * 6) + 0] = v;
                indices[(q * 6) + 1] = (ushort)(v + 1);
                indices[(q * 6) + 2] = (ushort)(v + 2);
                indices[(q * 6) + 3] = v;
                indices[(q * 6) + 4] = (ushort)(v + 2);
                indices[(q * 6) + 5] = (ushort)(v + 3);
            }

            fixed (ushort* i = indices)
            {
                _particleIbo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
            }
        }
        else
        {
            // The index buffer outlives a growth, but its binding belongs to the vertex array, so
            // the new array needs it attached again.
            Rlgl.EnableVertexBufferElement(_particleIbo);
        }

        PointParticleAttributes(0);
        Rlgl.DisableVertexArray();
        _particleCapacity = capacity;
    }

    /// <summary>
    /// The particle vertex array must be bound, as it records these settings.
    /// </summary>
    private void PointParticleAttributes(int firstVertex)
    {
        Rlgl.EnableVertexBuffer(_particleVbo);
        var at = firstVertex * ParticleStride;
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, ParticleStride, at);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, ParticleStride, at + 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, ParticleStride, at + 20);
        Rlgl.EnableVertexAttribute(3);
    }

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>
    /// Red goes in the lowest byte, so little-endian memory holds r, g, b, a in the order the
    /// colour attribute reads them: opaque red is 0xFF0000FF.
    /// </summary>
    private static uint Pack(Color c) =>
        ToByte(c.r) | ((uint)ToByte(c.g) << 8) | ((uint)ToByte(c.b) << 16) | ((uint)ToByte(c.a) << 24);
}
