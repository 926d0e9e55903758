using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;

namespace Ottervale.Engine.Data;

/// <summary>
/// A JSON string encoder that escapes only what JSON itself requires: the quote, the backslash and
/// the control characters below U+0020. Everything else, accented letters, CJK and emoji included,
/// is written as literal UTF-8 (the runtime's relaxed encoder still escapes characters outside the
/// basic plane). Meant for files and preferences, never for text embedded in HTML.
/// </summary>
public sealed class LiteralJsonEncoder : JavaScriptEncoder
{
    public static LiteralJsonEncoder Instance { get; } = new();

    private LiteralJsonEncoder() { }

    // "\u00XX" is the longest form written.
    public override int MaxOutputCharactersPerInputCharacter => 6;

    public override bool WillEncode(int unicodeScalar) =>
        unicodeScalar < 0x20 || unicodeScalar == '"' || unicodeScalar == '\\'
        || (unicodeScalar >= 0xD800 && unicodeScalar <= 0xDFFF) || unicodeScalar > 0x10FFFF;

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength)
    {
        for (var i = 0; i < textLength; i++)
        {
            var c = text[i];
            if (c < 0x20 || c == '"' || c == '\\') return i;
            if (char.IsHighSurrogate(c))
            {
                // A well-formed pair stays literal; a lone half is handed to the encoder (which replaces it).
                if (i + 1 < textLength && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
                return i;
            }
            if (char.IsLowSurrogate(c)) return i;
        }
        return -1;
    }

    public override int FindFirstCharacterToEncodeUtf8(ReadOnlySpan<byte> utf8Text)
    {
        var i = 0;
        while (i < utf8Text.Length)
        {
            var b = utf8Text[i];
            if (b < 0x80)
            {
                if (b < 0x20 || b == '"' || b == '\\') return i;
                i++;
                continue;
            }
            // Multi-byte sequences never hold ASCII bytes; only a malformed one needs the encoder.
            if (Rune.DecodeFromUtf8(utf8Text[i..], out _, out var consumed) != OperationStatus.Done) return i;
            i += consumed;
        }
        return -1;
    }

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        var shortForm = unicodeScalar switch
        {
            '"' => '"',
            '\\' => '\\',
            '\n' => 'n',
            '\r' => 'r',
            '\t' => 't',
            '\b' => 'b',
            '\f' => 'f',
            _ => '\0',
        };
        if (shortForm != '\0')
        {
            if (bufferLength < 2) { numberOfCharactersWritten = 0; return false; }
            buffer[0] = '\\';
            buffer[1] = shortForm;
            numberOfCharactersWritten = 2;
            return true;
        }
        if (WillEncode(unicodeScalar) && unicodeScalar <= 0xFFFF)
        {
            if (bufferLength < 6) { numberOfCharactersWritten = 0; return false; }
            const string hex = "0123456789ABCDEF";
            buffer[0] = '\\';
            buffer[1] = 'u';
            buffer[2] = hex[(unicodeScalar >> 12) & 0xF];
            buffer[3] = hex[(unicodeScalar >> 8) & 0xF];
            buffer[4] = hex[(unicodeScalar >> 4) & 0xF];
            buffer[5] = hex[unicodeScalar & 0xF];
            numberOfCharactersWritten = 6;
            return true;
        }
        // A scalar we leave literal: write it as UTF-16 as it stands.
        if (!Rune.TryCreate(unicodeScalar, out var rune)) { numberOfCharactersWritten = 0; return false; }
        var written = rune.EncodeToUtf16(new Span<char>(buffer, bufferLength));
        numberOfCharactersWritten = written;
        return written > 0;
    }
}
