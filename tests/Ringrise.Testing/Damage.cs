using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;

namespace Ringrise.Testing;

/// <summary>
/// Damaged copies of a good file, for the property tests of every loader: cuts, garbage bytes, lost
/// bytes, doubled and swapped lines, byte-order marks, lone surrogates, values turned null or empty.
/// Each case applies one to four of them. The count per property is <see cref="Cases"/>.
/// </summary>
public static partial class Damage
{
    /// <summary>Environment variable that raises (or lowers) the number of cases of every property test.</summary>
    public const string CasesVariable = "RINGRISE_PROPERTY_CASES";

    /// <summary>Cases per property: 2 000 in a normal run, or what <see cref="CasesVariable"/> says.</summary>
    public static long Cases { get; } =
        long.TryParse(Environment.GetEnvironmentVariable(CasesVariable), NumberStyles.None, CultureInfo.InvariantCulture, out long n) && n > 0 ? n : 2000;

    private static readonly byte[][] Snippets =
    [
        "null"u8.ToArray(), "\"\""u8.ToArray(), "\"\\ud800\""u8.ToArray(), "\\udfff"u8.ToArray(), "\""u8.ToArray(), "{"u8.ToArray(),
        "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(), "\n"u8.ToArray(), "\r\n"u8.ToArray(),
        "\\"u8.ToArray(), [0], [0xC3], [0xFF], "1e999"u8.ToArray(), "-1"u8.ToArray(), "2147483648"u8.ToArray(), "NaN"u8.ToArray(),
        Encoding.UTF8.GetBytes(new string('[', 80)), "\"\\u0000\""u8.ToArray(), "é"u8.ToArray(), "🎯"u8.ToArray(),
    ];

    private static readonly byte[][] ByteOrderMarks = [[0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0xFE, 0xFF], [0xFF, 0xFE, 0x00, 0x00]];

    private static readonly Gen<Func<byte[], byte[]>> Mutation = Gen.OneOf(
        Gen.Double.Unit.Select(at => Op(b => b[..At(b, at)])),
        Gen.Select(Gen.Double.Unit, Gen.Byte.Array[1, 8], (at, bytes) => Op(b => Insert(b, At(b, at), bytes))),
        Gen.Select(Gen.Double.Unit, Gen.OneOf(Snippets), (at, bytes) => Op(b => Insert(b, At(b, at), bytes))),
        Gen.Select(Gen.Double.Unit, Gen.Int[1, 16], (at, n) => Op(b => Delete(b, At(b, at), n))),
        Gen.Select(Gen.Double.Unit, Gen.Byte, (at, value) => Op(b => Overwrite(b, At(b, at), value))),
        Gen.Select(Gen.Double.Unit, Gen.Int[1, 40], (at, n) => Op(b => Repeat(b, At(b, at), n))),
        Gen.OneOf(ByteOrderMarks).Select(mark => Op(b => [.. mark, .. b])),
        Gen.Select(Gen.Double.Unit, Gen.Double.Unit, (a, c) => Op(b => SwapLines(b, a, c))),
        Gen.Select(Gen.Double.Unit, Gen.OneOf("null", "\"\"", "\"   \""), (at, value) => Op(b => ReplaceValue(b, at, value))));

    /// <summary>One to four damages, to apply to a good file that is only known when the case runs.</summary>
    public static Gen<Func<byte[], byte[]>> Any { get; } =
        Mutation.Array[1, 4].Select(ops => (Func<byte[], byte[]>)(good => ops.Aggregate(good, (b, op) => op(b))));

    /// <summary>One to four damages applied to <paramref name="good"/>.</summary>
    public static Gen<byte[]> Of(byte[] good) => Any.Select(damage => damage(good));

    /// <inheritdoc cref="Of(byte[])"/>
    public static Gen<byte[]> Of(string good) => Of(Encoding.UTF8.GetBytes(good));

    /// <summary>The bytes as a failure message shows them.</summary>
    public static string Show(byte[] bytes) => Regex.Escape(Encoding.UTF8.GetString(bytes));

    /// <summary>The bytes as text, the way a tolerant reader sees them.</summary>
    public static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    private static Func<byte[], byte[]> Op(Func<byte[], byte[]> op) => op;

    private static int At(byte[] b, double at) => (int)Math.Min(b.Length, Math.Floor(at * (b.Length + 1)));

    private static byte[] Insert(byte[] b, int at, byte[] bytes) => [.. b.AsSpan(0, at), .. bytes, .. b.AsSpan(at)];

    private static byte[] Delete(byte[] b, int at, int n) => [.. b.AsSpan(0, at), .. b.AsSpan(Math.Min(b.Length, at + n))];

    private static byte[] Overwrite(byte[] b, int at, byte value)
    {
        if (at >= b.Length) return b;
        byte[] copy = [.. b];
        copy[at] = value;
        return copy;
    }

    private static byte[] Repeat(byte[] b, int at, int n) => Insert(b, at, b.AsSpan(at, Math.Min(n, b.Length - at)).ToArray());

    private static byte[] SwapLines(byte[] b, double first, double second)
    {
        string[] lines = Text(b).Split('\n');
        if (lines.Length < 2) return b;
        int i = (int)(first * lines.Length) % lines.Length, j = (int)(second * lines.Length) % lines.Length;
        (lines[i], lines[j]) = (lines[j], lines[i]);
        return Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }

    // A member's value in the JSON text (a string, a number or a literal) becomes null or blank.
    private static byte[] ReplaceValue(byte[] b, double at, string value)
    {
        string text = Text(b);
        MatchCollection values = JsonValue().Matches(text);
        if (values.Count == 0) return b;
        Match m = values[(int)(at * values.Count) % values.Count];
        Group v = m.Groups["v"];
        return Encoding.UTF8.GetBytes(text[..v.Index] + value + text[(v.Index + v.Length)..]);
    }

    [GeneratedRegex(@""":\s*(?<v>""(?:[^""\\]|\\.)*""|-?\d+(?:\.\d+)?(?:[eE][-+]?\d+)?|true|false)")]
    private static partial Regex JsonValue();
}
