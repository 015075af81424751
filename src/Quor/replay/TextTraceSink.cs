using System.Text;

namespace Quor.Replay;

/// <summary>Trace lines to a text writer, each followed by a line feed; decodes into a buffer it keeps, so a line costs
/// no allocation once the buffer has grown to the longest line.</summary>
public sealed class TextTraceSink(TextWriter output) : ITraceSink
{
    private readonly TextWriter output = output ?? throw new ArgumentNullException(nameof(output));
    private char[] chars = new char[256];

    public void WriteLine(ReadOnlySpan<byte> utf8Line)
    {
        int needed = Encoding.UTF8.GetMaxCharCount(utf8Line.Length);
        if (chars.Length < needed)
        {
            chars = new char[Math.Max(needed, chars.Length * 2)];
        }
        int n = Encoding.UTF8.GetChars(utf8Line, chars);
        output.Write(chars, 0, n);
        output.Write('\n');
    }
}
