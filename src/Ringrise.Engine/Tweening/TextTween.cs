/*
 * Writes a growing prefix of the new text through a setter, followed by the rest of the old text
 * or by random characters. Capture reads the old text once, after the delay; Apply turns eased
 * progress into a character count and builds the string in a buffer that stays with the pooled
 * object.
 */
namespace Ringrise.Engine.Tweening;

/// <summary>Reveals a text character by character, optionally over random characters.</summary>
internal sealed class TextTween : Tween
{
    private Func<string>? _get;
    private Action<string>? _set;
    private string _from = "";
    private string _to = "";
    private bool _scramble;
    private string _chars = Tweens.ScrambleLetters;
    private char[] _buffer = new char[32];
    /// <summary>
    /// -1 matches no character count, so the first Apply writes even when nothing is revealed yet.
    /// </summary>
    private int _shown = -1;

    public static TextTween Create(Func<string>? get, Action<string> set, string to, float duration, bool scramble, string chars)
    {
        ArgumentNullException.ThrowIfNull(set);
        var tween = TweenPool<TextTween>.Get(duration);
        tween._get = get;
        tween._set = set;
        tween._to = to ?? "";
        tween._scramble = scramble;
        tween._chars = string.IsNullOrEmpty(chars) ? Tweens.ScrambleLetters : chars;
        tween._from = "";
        tween._shown = -1;
        return tween;
    }

    internal override void Capture()
    {
        _from = _get?.Invoke() ?? "";
        _shown = -1;
    }

    internal override void Apply(float time, int loopIndex, bool silent)
    {
        // An overshooting ease could otherwise give a negative count or one past the text's end,
        // and CopyTo would throw.
        float e = Math.Clamp(Progress(time), 0f, 1f);
        int revealed = e >= 1f ? _to.Length : (int)(e * _to.Length);
        if (revealed == _to.Length)
        {
            if (_shown != revealed) _set!(_to);
            _shown = revealed;
            return;
        }
        // A plain reveal only changes when another character shows; a scramble flickers every frame.
        if (!_scramble && revealed == _shown) return;
        _shown = revealed;

        int length = _scramble ? _to.Length : Math.Max(_to.Length, _from.Length);
        if (_buffer.Length < length) _buffer = new char[Math.Max(length, _buffer.Length * 2)];
        _to.CopyTo(0, _buffer, 0, revealed);
        if (_scramble)
        {
            Random random = TweenSystem.Random;
            // Spaces stay spaces, so the word breaks show from the first frame.
            for (int i = revealed; i < length; i++)
                _buffer[i] = _to[i] == ' ' ? ' ' : _chars[random.Next(_chars.Length)];
        }
        else
        {
            // Old "ab" and new "wxyz" with one character revealed fill the buffer with "wb" and
            // two spaces; the cut below leaves "wb".
            for (int i = revealed; i < length; i++) _buffer[i] = i < _from.Length ? _from[i] : ' ';
            // The old text's tail is kept only as far as it reaches; trailing padding is dropped.
            length = Math.Max(revealed, _from.Length);
        }
        _set!(new string(_buffer, 0, length));
    }

    internal override void Clear()
    {
        _get = null;
        _set = null;
        _from = _to = "";
    }

    internal override void ReturnToPool() => TweenPool<TextTween>.Return(this);
}
