using Strokeblade.Engine.Rendering;

namespace Strokeblade.Engine.UI;

/// <summary>A stretch of text drawn in one style; a null colour means the text component's own colour.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold);

/// <summary>
/// Parses the markup of text components: &lt;color=#RRGGBB&gt; (or #RRGGBBAA) ... &lt;/color&gt; and &lt;b&gt; ... &lt;/b&gt;,
/// which nest. Anything else that looks like a tag, a colour that does not parse and a closing tag without its
/// opening one stay as literal text; tags left open run to the end.
/// </summary>
public static class RichText
{
    public static List<TextRun> Parse(string text, bool baseBold = false)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        int boldDepth = 0;
        var sb = new System.Text.StringBuilder();

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, baseBold || boldDepth > 0));
            sb.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1);
                    if (TryApplyTag(tag, colors, ref boldDepth, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its recognised tags.</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.Text));

    private static bool TryApplyTag(string tag, Stack<Color> colors, ref int boldDepth, Action flush)
    {
        if (tag == "b") { flush(); boldDepth++; return true; }
        if (tag == "/b")
        {
            if (boldDepth == 0) return false;
            flush();
            boldDepth--;
            return true;
        }
        if (tag == "/color")
        {
            if (colors.Count == 0) return false;
            flush();
            colors.Pop();
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            var value = tag[6..].Trim('"', '\'');
            if (!value.StartsWith('#') || !Color.TryParseHex(value, out var c)) return false;
            flush();
            colors.Push(c);
            return true;
        }
        return false;
    }
}
