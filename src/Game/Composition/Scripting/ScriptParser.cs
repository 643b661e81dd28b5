/*
 * Turns the text of a play script into ScriptStep objects, or throws ScriptFormatException at the
 * first faulty line. Parse cuts away comments and blank lines, splits the words and passes each
 * step to Check, which tests the word count against Arity and then the form of the arguments. The
 * checks discard the values they parse, so a step still carries plain text; the public Try methods
 * and PushParts turn that text into values by the same rules.
 */
using System.Globalization;

namespace Curbside.Game.Composition.Scripting;

/// <summary>
/// Reads a play script: one step a line, '#' starts a comment. Every line is checked before anything
/// runs, so a typo on line 40 is reported before 39 steps of play.
/// </summary>
public static class ScriptParser
{
    /// <summary>Verbs and how many words each takes after it (min, max; max -1 for "the rest of the line").</summary>
    private static readonly Dictionary<string, (int Min, int Max)> Arity = new(StringComparer.Ordinal)
    {
        ["wait"] = (1, 1),
        ["until"] = (1, 2),
        ["tap"] = (1, 2),
        ["key"] = (1, 1),
        ["type"] = (1, 1),
        ["play"] = (1, 1),
        ["expect"] = (1, -1),
        ["ad"] = (1, 1),
        ["consent"] = (1, 1),
        ["crash"] = (0, 0),
        ["shot"] = (1, 1),
        ["push"] = (1, -1),
        ["offline"] = (1, 1),
        ["clock"] = (1, 1),
        ["store"] = (1, 1),
    };

    /// <summary>The furthest a developer may move the clocks in one step.</summary>
    public static readonly TimeSpan MaxClockShift = TimeSpan.FromDays(3650);

    /// <param name="developer">The developer switch is on: steps that move the clocks are allowed.</param>
    public static IReadOnlyList<ScriptStep> Parse(string text, bool developer = false)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            // The cut comes before any splitting and knows no quoting, so a '#' inside a toast or
            // push text ends the line there too.
            int hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }
            // A null separator splits on any white space, so tabs and runs of spaces separate
            // words as one space does.
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            // Blank and comment lines advance i as well, so the number matches the script as an
            // editor shows it. The whole line is kept beside the words because splitting loses the
            // spacing inside a push message.
            var step = new ScriptStep(i + 1, words[0], words[1..], line);
            Check(step, developer);
            steps.Add(step);
        }
        return steps;
    }

    /// <summary>
    /// Word count first, then form: the cases below can rely on the minimum number of arguments
    /// being there. Verbs without a case, such as key or shot, are checked by count alone, and
    /// screen or node names are not looked up here.
    /// </summary>
    private static void Check(ScriptStep step, bool developer)
    {
        if (!Arity.TryGetValue(step.Verb, out var arity))
        {
            throw Fault(step, $"unknown step '{step.Verb}' (steps: {string.Join(", ", Arity.Keys)})");
        }
        int n = step.Args.Count;
        // A negative Max means no upper limit, so only the minimum is tested for expect and push.
        if (n < arity.Min || (arity.Max >= 0 && n > arity.Max))
        {
            throw Fault(step, $"'{step.Verb}' takes {Describe(arity)}, got {n}");
        }
        switch (step.Verb)
        {
            case "wait":
                if (!TryDuration(step.Arg(0), out _, out _))
                {
                    throw Fault(step, "wait takes a number of frames (wait 30) or of seconds of game time (wait 2.5s)");
                }
                break;
            case "until":
                // The limit is optional; with one word there is only a screen name and nothing
                // more to check.
                if (n == 2 && !TrySeconds(step.Arg(1), out _))
                {
                    throw Fault(step, "until takes a screen name and a limit in seconds (until Victory 20)");
                }
                break;
            case "tap":
                // One word is a node name and passes as it is; two words must both be numbers.
                if (n == 2 && (!TryNumber(step.Arg(0), out _) || !TryNumber(step.Arg(1), out _)))
                {
                    throw Fault(step, "tap takes a button's node name or two numbers (tap 540 1500)");
                }
                break;
            case "play":
                if (step.Arg(0) is not ("win" or "lose"))
                {
                    throw Fault(step, "play takes 'win' or 'lose'");
                }
                break;
            case "ad":
                if (step.Arg(0) is not ("watch" or "skip"))
                {
                    throw Fault(step, "ad takes 'watch' or 'skip'");
                }
                break;
            case "consent":
                if (step.Arg(0) is not ("accept" or "refuse"))
                {
                    throw Fault(step, "consent takes 'accept' or 'refuse'");
                }
                break;
            case "expect":
                CheckExpect(step);
                break;
            case "push":
                // PushParts slices at the bar without testing for it, so this check is what keeps
                // it from failing on a missing one.
                if (!step.Text.Contains('|'))
                {
                    throw Fault(step, "push takes a title and a body split by '|' (push Sale | Everything half price)");
                }
                break;
            case "offline":
                if (step.Arg(0) is not ("on" or "off"))
                {
                    throw Fault(step, "offline takes 'on' or 'off'");
                }
                break;
            case "clock":
                if (!TryClockShift(step.Arg(0), out _))
                {
                    throw Fault(step, "clock takes a sign, a number and a unit: +25h, +30m, -2h, +3d (at most 3650 days)");
                }
                // Tested after the form, so a malformed shift is reported as such even when the
                // developer switch is off.
                if (!developer)
                {
                    throw Fault(step, "clock moves the device and trusted clocks, which only the developer switch --dev allows");
                }
                break;
            case "store":
                if (step.Arg(0) is not ("buy" or "cancel" or "fail" or "later" or "complete"))
                {
                    throw Fault(step, "store takes 'buy', 'cancel', 'fail', 'later' or 'complete'");
                }
                break;
        }
    }

    private static void CheckExpect(ScriptStep step)
    {
        string what = step.Arg(0);
        int n = step.Args.Count;
        // n counts the kind itself: "expect coins 100" has 2 words and "expect booster Sort 3" has
        // 3. The count stands before each Arg call, so a missing number is never asked for. Texts
        // may hold spaces and so have no upper count.
        bool ok = what switch
        {
            "screen" or "no-screen" or "button" or "no-button" => n == 2,
            "coins" or "level" => n == 2 && int.TryParse(step.Arg(1), NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            "booster" => n == 3 && int.TryParse(step.Arg(2), NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            "toast" or "notified" or "analytics" => n >= 2,
            _ => false,
        };
        if (!ok)
        {
            throw Fault(step, "expect takes: screen NAME, no-screen NAME, button NODE, no-button NODE, coins N, level N, booster Shuffle|Sort|VipSpace N, toast TEXT, notified TITLE, analytics EVENT");
        }
    }

    /// <summary>
    /// Gives "at least 1 word(s)" for (1, -1), "1 word(s)" for (1, 1) and "1 to 2 words" for (1,
    /// 2).
    /// </summary>
    private static string Describe((int Min, int Max) a) =>
        a.Max < 0 ? $"at least {a.Min} word(s)" : a.Min == a.Max ? $"{a.Min} word(s)" : $"{a.Min} to {a.Max} words";

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the compiler see that the path
    /// ends there.
    /// </summary>
    private static ScriptFormatException Fault(ScriptStep step, string why) => new($"line {step.Line}: {step.Text}: {why}");

    /// <summary>The title and body of a push step, as written around its '|' (an empty side is left out of the message).</summary>
    public static (string? Title, string? Body) PushParts(ScriptStep step)
    {
        // Needs a step that passed Check. "push Sale | Everything half price" leaves " Sale |
        // Everything half price" after the verb, giving "Sale" and "Everything half price"; only
        // the first bar splits, later ones stay in the body.
        string rest = step.Text[step.Verb.Length..];
        int bar = rest.IndexOf('|');
        string title = rest[..bar].Trim(), body = rest[(bar + 1)..].Trim();
        return (title.Length > 0 ? title : null, body.Length > 0 ? body : null);
    }

    /// <summary>"30" is 30 frames; "2.5s" is 2.5 seconds of game time.</summary>
    public static bool TryDuration(string text, out int frames, out float seconds)
    {
        // Both results start at zero, so the one that the text does not use stays 0: "30" gives 30
        // frames and 0 seconds, "2.5s" gives 0 frames and 2.5 seconds.
        frames = 0;
        seconds = 0;
        if (text.EndsWith('s'))
        {
            return TrySeconds(text[..^1], out seconds);
        }
        // NumberStyles.None takes digits only, so "-5" and "2.5" are refused, as is a count too
        // large for an int.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames);
    }

    /// <summary>"+25h", "-2h", "+30m", "+3d", "+10s": how far a developer moves the clocks.</summary>
    public static bool TryClockShift(string text, out TimeSpan shift)
    {
        shift = TimeSpan.Zero;
        // Sign, digit and unit make three characters at least, which also keeps the slice between
        // sign and unit from being empty.
        if (text.Length < 3 || text[0] is not ('+' or '-'))
        {
            return false;
        }
        double unit = text[^1] switch
        {
            's' => 1,
            'm' => 60,
            'h' => 3600,
            'd' => 86400,
            _ => 0,
        };
        // A unit of 0 marks an unknown letter. The number may carry no sign of its own, so "+-2h"
        // is refused and n is not negative.
        if (unit == 0 || !double.TryParse(text[1..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double n) || !double.IsFinite(n))
        {
            return false;
        }
        double seconds = n * unit;
        // Compared before the sign is applied, so the limit holds both ways: 3650d passes and
        // 3651d does not. It also keeps FromSeconds below from overflowing.
        if (seconds > MaxClockShift.TotalSeconds)
        {
            return false;
        }
        // "+25h" is 25 * 3600 = 90000 seconds forward; "-2h" is 7200 seconds back.
        shift = TimeSpan.FromSeconds(text[0] == '-' ? -seconds : seconds);
        return true;
    }

    /// <summary>
    /// The trailing 's' is optional, so "20" and "20s" both give 20. Signs and exponents are
    /// refused; the finite test turns away "NaN" and numbers too large for a float.
    /// </summary>
    public static bool TrySeconds(string text, out float seconds) =>
        float.TryParse(text.TrimEnd('s'), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
        && float.IsFinite(seconds);

    /// <summary>
    /// Unlike TrySeconds this accepts a sign and an exponent, so a negative coordinate passes.
    /// </summary>
    public static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
