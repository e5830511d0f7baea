using ImGuiNET;
using Raylib_cs;

namespace RungRunner.Platform.DebugPanel;

/// <summary>
/// Draws ImGui's draw lists with rlgl in raylib's 2D screen space (between BeginDrawing and EndDrawing,
/// outside any 3D mode): one scissored run of textured triangles per draw command.
/// </summary>
internal sealed unsafe class ImGuiRaylibRenderer : IDisposable
{
    private Texture2D _font;

    /// <summary>Uploads the atlas of <paramref name="ui"/> and points its texture id at the upload.</summary>
    public ImGuiRaylibRenderer(DebugPanelUi ui)
    {
        var image = new Image
        {
            Data = (void*)ui.FontPixels,
            Width = ui.FontWidth,
            Height = ui.FontHeight,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        // The pixels belong to ImGui: upload them, never UnloadImage them.
        _font = Raylib.LoadTextureFromImage(image);
        if (_font.Id == 0) throw new InvalidOperationException("the font atlas texture could not be uploaded");
        ui.SetFontTexture((IntPtr)_font.Id);
    }

    public void Draw(ImDrawDataPtr data)
    {
        if (data.NativePtr == null || data.CmdListsCount == 0) return;
        // Whatever the game queued so far goes out unclipped before our scissor rects start.
        Rlgl.DrawRenderBatchActive();
        // ImGui does not keep one winding order.
        Rlgl.DisableBackfaceCulling();
        var origin = data.DisplayPos;
        var screenH = Raylib.GetScreenHeight();
        var screenW = Raylib.GetScreenWidth();
        for (var n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            var vertices = (ImDrawVert*)list.VtxBuffer.Data;
            var indices = (ushort*)list.IdxBuffer.Data;
            var commands = list.CmdBuffer;
            for (var c = 0; c < commands.Size; c++)
            {
                var cmd = commands[c];
                // We install no callbacks; ImGui's own reset-render-state marker is a callback too.
                if (cmd.UserCallback != IntPtr.Zero || cmd.ElemCount == 0) continue;
                var clip = cmd.ClipRect;
                var x1 = Math.Max(0f, clip.X - origin.X);
                var y1 = Math.Max(0f, clip.Y - origin.Y);
                var x2 = Math.Min(screenW, clip.Z - origin.X);
                var y2 = Math.Min(screenH, clip.W - origin.Y);
                if (x2 <= x1 || y2 <= y1) continue;
                var ix = (int)x1;
                var iy = (int)y1;
                Raylib.BeginScissorMode(ix, iy, (int)MathF.Ceiling(x2) - ix, (int)MathF.Ceiling(y2) - iy);
                var textureId = (uint)(nuint)cmd.TextureId;
                if (textureId == 0) textureId = Rlgl.GetTextureIdDefault();
                DrawTriangles(vertices + cmd.VtxOffset, indices + cmd.IdxOffset, (int)cmd.ElemCount, textureId, origin.X, origin.Y);
            }
        }
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawTriangles(ImDrawVert* vertices, ushort* indices, int count, uint textureId, float ox, float oy)
    {
        Rlgl.Begin(DrawMode.Triangles);
        // After Begin: a change of mode would reset the texture of the new draw call.
        Rlgl.SetTexture(textureId);
        for (var i = 0; i + 2 < count; i += 3)
        {
            // Keeps a triangle from being split across a batch flush; the flush keeps mode and texture.
            Rlgl.CheckRenderBatchLimit(3);
            Vertex(vertices + indices[i], ox, oy);
            Vertex(vertices + indices[i + 1], ox, oy);
            Vertex(vertices + indices[i + 2], ox, oy);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(ImDrawVert* v, float ox, float oy)
    {
        // ImGui packs colours as 0xAABBGGRR; colour and uv must be set before the position commits the vertex.
        var col = v->col;
        Rlgl.Color4ub((byte)col, (byte)(col >> 8), (byte)(col >> 16), (byte)(col >> 24));
        Rlgl.TexCoord2f(v->uv.X, v->uv.Y);
        Rlgl.Vertex2f(v->pos.X - ox, v->pos.Y - oy);
    }

    public void Dispose()
    {
        if (_font.Id != 0) Raylib.UnloadTexture(_font);
        _font = default;
    }
}
