using System.Globalization;
using System.Numerics;
using System.Text.Unicode;
using ConveyorCafe.Desktop.Rendering;
using Raylib_cs;

namespace ConveyorCafe.Desktop.Ui;

/// <summary>
/// The profile drawn over the game (--profile, F3): the frame time, each pass's share of it and what
/// the frame drew, so a player on a slow machine can show where the time goes. Built without strings.
/// </summary>
internal sealed class ProfileOverlay(UiFont font)
{
    private const int LineCount = 6;
    private const float LetterPixels = 15f;

    private static readonly Color Backing = new(20, 16, 14, 200);
    private static readonly Color Ink = new(255, 248, 232, 255);
    private static readonly Color Dim = new(255, 214, 120, 255);

    private readonly byte[][] lines = [.. Enumerable.Range(0, LineCount).Select(_ => new byte[160])];

    public void Draw(FrameProfiler profiler, Vector2 screen)
    {
        var c = profiler.Counters;
        var frame = profiler.MeanFrameMs;
        var fps = frame > 0 ? 1000.0 / frame : 0;
        var invariant = CultureInfo.InvariantCulture;
        End(0, Utf8.TryWrite(Line(0), invariant, $"Frame {frame:0.00} ms   {fps:0} fps", out var n), n);
        End(1, Utf8.TryWrite(Line(1), invariant, $"input {Ms(profiler, RenderPass.Input)}   update {Ms(profiler, RenderPass.Update)}   audio {Ms(profiler, RenderPass.Audio)}   gather {Ms(profiler, RenderPass.Gather)}   shadow {Ms(profiler, RenderPass.Shadow)}", out n), n);
        End(2, Utf8.TryWrite(Line(2), invariant, $"sky {Ms(profiler, RenderPass.Sky)}   lit {Ms(profiler, RenderPass.Lit)}   world UI {Ms(profiler, RenderPass.WorldUi)}   screen UI {Ms(profiler, RenderPass.ScreenUi)}   swap/wait {Ms(profiler, RenderPass.Swap)}", out n), n);
        End(3, Utf8.TryWrite(Line(3), invariant, $"lit: {c.LitDraws} draws, {c.LitInstances} instances, {c.LitVertices / 1000.0:0.0}k vertices, {c.LitTriangles / 1000.0:0.0}k triangles", out n), n);
        End(4, Utf8.TryWrite(Line(4), invariant, $"shadow: {c.ShadowDraws} draws, {c.ShadowVertices / 1000.0:0.0}k vertices, {c.ShadowTriangles / 1000.0:0.0}k triangles, {c.LiveTiles} live tiles{(c.StillBaked ? ", still map baked" : "")}", out n), n);
        End(5, Utf8.TryWrite(Line(5), invariant, $"text: {c.TextDraws} draws, {c.Glyphs} letters", out n), n);

        var scale = MathF.Max(0.75f, screen.Y / 720f);
        var size = LetterPixels * scale;
        var pad = size * 0.5f;
        var lineHeight = size * 1.2f;
        var width = size * 34f;
        var height = (LineCount * lineHeight) + (2f * pad);
        var top = screen.Y - height - pad;
        Raylib.DrawRectangleRounded(new Rectangle(pad, top, width, height), 0.08f, 6, Backing);
        for (var i = 0; i < LineCount; i++)
        {
            font.Draw(lines[i], new Vector2(2f * pad, top + pad + (i * lineHeight)), size, i == 0 ? Dim : Ink);
        }
    }

    private static PassMs Ms(FrameProfiler profiler, RenderPass pass) => new(profiler.MeanMs(pass));

    /// <summary>Room for a line's text, short of its terminating zero.</summary>
    private Span<byte> Line(int line) => lines[line].AsSpan(0, lines[line].Length - 1);

    /// <summary>Ends a line after what was written; a line that did not fit is left empty.</summary>
    private void End(int line, bool written, int length) => lines[line][written ? length : 0] = 0;

    /// <summary>A pass's milliseconds, written with two decimals.</summary>
    private readonly struct PassMs(double ms) : IUtf8SpanFormattable
    {
        public bool TryFormat(Span<byte> destination, out int bytesWritten, ReadOnlySpan<char> format, IFormatProvider? provider) =>
            ms.TryFormat(destination, out bytesWritten, "0.00", CultureInfo.InvariantCulture);
    }
}
