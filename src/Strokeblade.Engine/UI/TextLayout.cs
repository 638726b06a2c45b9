using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.UI;

/// <summary>One laid-out line: its runs in reading order and its width in pixels.</summary>
public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width);

/// <summary>
/// Breaks styled runs into lines: at each newline, and (with a maximum width) greedily between words, so a line
/// never grows past the width unless one word alone is wider. Spaces at a wrap point are dropped.
/// </summary>
public static class TextLayout
{
    public static List<TextLine> Layout(IReadOnlyList<TextRun> runs, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        var lines = new List<TextLine>();
        var current = new List<TextRun>();
        float width = 0f;
        bool wrapped = false;

        void EndLine()
        {
            while (current.Count > 0 && current[^1].Text.Trim().Length == 0)
            {
                width -= measurer.MeasureWidth(current[^1].Text, fontSize, current[^1].Bold);
                current.RemoveAt(current.Count - 1);
            }
            lines.Add(new TextLine(Merge(current), Math.Max(0f, width)));
            current = [];
            width = 0f;
        }

        foreach (var run in runs)
        {
            foreach (var piece in Split(run.Text))
            {
                if (piece == "\n") { EndLine(); wrapped = false; continue; }
                float w = measurer.MeasureWidth(piece, fontSize, run.Bold);
                bool isSpace = piece[0] == ' ';
                if (!isSpace && current.Count > 0 && width + w > maxWidth) { EndLine(); wrapped = true; }
                if (isSpace && current.Count == 0 && wrapped) continue;
                current.Add(run with { Text = piece });
                width += w;
            }
        }
        EndLine();
        return lines;
    }

    /// <summary>Words, runs of spaces and single newlines, in order.</summary>
    private static IEnumerable<string> Split(string text)
    {
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n') { yield return "\n"; i++; continue; }
            if (text[i] == '\r') { i++; continue; }
            bool space = text[i] == ' ';
            int j = i;
            while (j < text.Length && text[j] != '\n' && text[j] != '\r' && (text[j] == ' ') == space) j++;
            yield return text[i..j];
            i = j;
        }
    }

    private static List<TextRun> Merge(List<TextRun> pieces)
    {
        var merged = new List<TextRun>();
        foreach (var p in pieces)
        {
            if (merged.Count > 0 && merged[^1].Color == p.Color && merged[^1].Bold == p.Bold)
                merged[^1] = merged[^1] with { Text = merged[^1].Text + p.Text };
            else merged.Add(p);
        }
        return merged;
    }
}
