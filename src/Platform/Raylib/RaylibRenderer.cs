using System.Collections.Concurrent;
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = Platform.Rendering.Texture2D;

namespace Platform.Raylib;

/// <summary>
/// Draws quads through rlgl in screen pixels. Textures go to the GPU on first draw and again
/// when their pixels change; a freed texture is unloaded and never drawn.
/// </summary>
/// <remarks>
/// Every texture change would end a draw call, and draw calls are what a frame of many small
/// widgets spends its time on (above all with a software GL). So a shader samples from up to
/// <see cref="Slots"/> textures bound at once, the quad's texture slot riding in its texture
/// coordinate, and fills need no texture at all: a batch only ends when it needs a sixth
/// texture, a clip changes, or the frame ends.
/// </remarks>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    private const int Slots = 5;
    private const int Untextured = Slots;

    /// <summary>Frames between looks for textures dropped without being freed.</summary>
    private const int SweepEvery = 300;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // u carries 4 * slot + 1 on top of the real coordinate, so rounding never crosses a slot.
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2D texture2;
        uniform sampler2D texture3;
        uniform sampler2D texture4;
        out vec4 finalColor;
        void main()
        {
            float slot = floor(fragTexCoord.x / 4.0);
            vec2 uv = vec2(fragTexCoord.x - (slot * 4.0) - 1.0, fragTexCoord.y);
            vec4 t = vec4(1.0);
            if (slot < 0.5) t = textureLod(texture0, uv, 0.0);
            else if (slot < 1.5) t = textureLod(texture1, uv, 0.0);
            else if (slot < 2.5) t = textureLod(texture2, uv, 0.0);
            else if (slot < 3.5) t = textureLod(texture3, uv, 0.0);
            else if (slot < 4.5) t = textureLod(texture4, uv, 0.0);
            finalColor = t * fragColor;
        }
        """;

    private readonly uint[] _slots = new uint[Slots];
    private readonly Shader _shader;
    private readonly bool _multi;
    private int _slotsUsed;
    private readonly List<RectF> _clips = new();
    private readonly ConcurrentQueue<uint> _toUnload = new();
    private readonly HashSet<GpuTexture> _live = new();
    private int _framesToSweep = SweepEvery;
    private uint _batchTexture;
    private bool _batchOpen;
    private bool _disposed;

    public RaylibRenderer()
    {
        _shader = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
        _multi = RL.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (_multi)
        {
            for (int i = 1; i < Slots; i++)
            {
                RL.SetShaderValue(_shader, RL.GetShaderLocation(_shader, "texture" + i), i, ShaderUniformDataType.Sampler2D);
            }
        }
    }

    /// <summary>False when the GL could not build the shader: then each texture change ends a draw call.</summary>
    public bool MultiTexture => _multi;

    /// <summary>Textures currently on the GPU.</summary>
    public int UploadedTextures
    {
        get
        {
            lock (_live)
            {
                return _live.Count;
            }
        }
    }

    public void Clear(Color32 color)
    {
        Flush();
        RL.ClearBackground(ToColor(color));
    }

    public void FillRect(in Matrix3x2 transform, RectF local, Color32 color)
    {
        if (color.A == 0 || local.Width <= 0 || local.Height <= 0)
        {
            return;
        }

        Quad(transform, local, 0, 0, 0, 1, 1, color);
    }

    public void DrawTexture(in Matrix3x2 transform, RectF local, Texture2D texture, RectF source, Color32 tint)
    {
        if (texture.IsFreed || tint.A == 0 || local.Width == 0 || local.Height == 0)
        {
            return;
        }

        var gpu = Upload(texture);
        float u0 = source.X / texture.Width, v0 = source.Y / texture.Height;
        float u1 = source.XMax / texture.Width, v1 = source.YMax / texture.Height;
        Quad(transform, local, gpu.Id, u0, v0, u1, v1, tint);
    }

    public void PushClip(RectF screenRect)
    {
        var clip = _clips.Count > 0 ? _clips[^1].Intersect(screenRect) : screenRect;
        _clips.Add(clip);
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count == 0)
        {
            return;
        }

        _clips.RemoveAt(_clips.Count - 1);
        ApplyClip();
    }

    /// <summary>Starts a frame: unloads freed textures, drops any clip left over.</summary>
    internal void BeginFrame()
    {
        while (_toUnload.TryDequeue(out uint id))
        {
            Rlgl.UnloadTexture(id);
        }

        if (--_framesToSweep <= 0)
        {
            _framesToSweep = SweepEvery;
            SweepCollected();
        }

        if (_clips.Count > 0)
        {
            _clips.Clear();
            RL.EndScissorMode();
        }

        _slotsUsed = 0;
        if (_multi)
        {
            RL.BeginShaderMode(_shader);
        }
    }

    /// <summary>Sends queued quads to the GPU, so the back buffer holds everything drawn so far.</summary>
    internal void Flush()
    {
        CloseBatch();
        Rlgl.DrawRenderBatchActive();
    }

    internal void EndFrame()
    {
        CloseBatch();
        if (_clips.Count > 0)
        {
            _clips.Clear();
            RL.EndScissorMode();
        }

        if (_multi)
        {
            RL.EndShaderMode();
        }

        UnbindSlots();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        CloseBatch();
        lock (_live)
        {
            foreach (var t in _live)
            {
                t.Unloaded = true;
                Rlgl.UnloadTexture(t.Id);
            }

            _live.Clear();
        }

        while (_toUnload.TryDequeue(out uint id))
        {
            Rlgl.UnloadTexture(id);
        }

        if (_multi)
        {
            RL.UnloadShader(_shader);
        }
    }

    private void Quad(in Matrix3x2 m, RectF r, uint texture, float u0, float v0, float u1, float v1, Color32 c)
    {
        var p0 = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var p1 = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var p2 = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var p3 = Vector2.Transform(new Vector2(r.XMax, r.Y), m);

        if (_multi)
        {
            int slot = texture == 0 ? Untextured : SlotOf(texture);
            float shift = (4 * slot) + 1;
            u0 += shift;
            u1 += shift;
            if (!_batchOpen)
            {
                OpenBatch(_slotsUsed > 0 ? _slots[0] : Rlgl.GetTextureIdDefault());
            }
        }
        else
        {
            texture = texture == 0 ? Rlgl.GetTextureIdDefault() : texture;
            if (!_batchOpen || _batchTexture != texture)
            {
                CloseBatch();
                OpenBatch(texture);
            }
        }

        Rlgl.Color4ub(c.R, c.G, c.B, c.A);

        // rlgl culls back faces: a mirrored transform would turn the quad away, so wind it the other way.
        if (m.GetDeterminant() * (r.Width * r.Height) >= 0)
        {
            Vertex(p0, u0, v0);
            Vertex(p1, u0, v1);
            Vertex(p2, u1, v1);
            Vertex(p3, u1, v0);
        }
        else
        {
            Vertex(p0, u0, v0);
            Vertex(p3, u1, v0);
            Vertex(p2, u1, v1);
            Vertex(p1, u0, v1);
        }
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>The shader slot holding a texture, binding it to a free one (after a flush when none is free).</summary>
    private int SlotOf(uint texture)
    {
        for (int i = 0; i < _slotsUsed; i++)
        {
            if (_slots[i] == texture)
            {
                return i;
            }
        }

        if (_slotsUsed == Slots)
        {
            // Queued quads still sample the bound textures: draw them before rebinding.
            Flush();
            _slotsUsed = 0;
        }

        int slot = _slotsUsed++;
        _slots[slot] = texture;
        if (slot == 0)
        {
            // Slot 0 is rlgl's own texture of the draw call.
            CloseBatch();
            OpenBatch(texture);
        }
        else
        {
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(texture);
            Rlgl.ActiveTextureSlot(0);
        }

        return slot;
    }

    private void UnbindSlots()
    {
        for (int i = 1; i < _slotsUsed; i++)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }

        Rlgl.ActiveTextureSlot(0);
        _slotsUsed = 0;
    }

    private void OpenBatch(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        _batchOpen = true;
        _batchTexture = texture;
    }

    private void CloseBatch()
    {
        if (!_batchOpen)
        {
            return;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        _batchOpen = false;
    }

    private void ApplyClip()
    {
        CloseBatch();
        if (_clips.Count == 0)
        {
            RL.EndScissorMode();
            return;
        }

        var c = _clips[^1];
        int x0 = (int)MathF.Floor(c.X), y0 = (int)MathF.Floor(c.Y);
        int x1 = (int)MathF.Ceiling(c.XMax), y1 = (int)MathF.Ceiling(c.YMax);
        RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private unsafe GpuTexture Upload(Texture2D texture)
    {
        if (texture.Native is GpuTexture gpu && gpu.Owner == this && !gpu.Unloaded)
        {
            if (gpu.Version != texture.Version)
            {
                // Quads queued before the change were meant with the old pixels.
                Flush();
                fixed (byte* px = texture.Pixels)
                {
                    Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, px);
                }

                gpu.Version = texture.Version;
            }

            return gpu;
        }

        uint id;
        fixed (byte* px = texture.Pixels)
        {
            id = Rlgl.LoadTexture(px, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        var handle = new Raylib_cs.Texture2D
        {
            Id = id,
            Width = texture.Width,
            Height = texture.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        RL.SetTextureFilter(handle, TextureFilter.Bilinear);
        RL.SetTextureWrap(handle, TextureWrap.Clamp);
        gpu = new GpuTexture(this, texture, id, texture.Version);
        texture.Native = gpu;
        texture.Freed += OnTextureFreed;
        lock (_live)
        {
            _live.Add(gpu);
        }

        return gpu;
    }

    /// <summary>A texture nobody holds any more can never be drawn again: its GPU copy goes too.</summary>
    private void SweepCollected()
    {
        lock (_live)
        {
            foreach (var gpu in _live.Where(g => !g.Source.TryGetTarget(out _)).ToArray())
            {
                gpu.Unloaded = true;
                _live.Remove(gpu);
                Rlgl.UnloadTexture(gpu.Id);
            }
        }
    }

    private void OnTextureFreed(Texture2D texture)
    {
        texture.Freed -= OnTextureFreed;
        if (texture.Native is GpuTexture gpu && gpu.Owner == this && !gpu.Unloaded)
        {
            // Freeing may happen off the main thread; GL calls wait for the next frame.
            gpu.Unloaded = true;
            texture.Native = null;
            lock (_live)
            {
                _live.Remove(gpu);
            }

            _toUnload.Enqueue(gpu.Id);
        }
    }

    private static Color ToColor(Color32 c) => new(c.R, c.G, c.B, c.A);

    private sealed class GpuTexture
    {
        public GpuTexture(RaylibRenderer owner, Texture2D source, uint id, int version)
        {
            Owner = owner;
            Source = new WeakReference<Texture2D>(source);
            Id = id;
            Version = version;
        }

        public RaylibRenderer Owner { get; }

        /// <summary>Weak, so holding the GPU copy does not keep the picture alive.</summary>
        public WeakReference<Texture2D> Source { get; }

        public uint Id { get; }

        public int Version { get; set; }

        public bool Unloaded { get; set; }
    }
}
