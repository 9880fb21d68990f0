/*
 * Gives the program input that is too large or of the wrong kind and checks that it answers with
 * code 2 and one short line. RunMain calls Program.Main in the test process and captures what it
 * writes to Console.Error, while Script puts the input files into the test's folder. Other tests
 * call the helpers directly: ScriptFile.Read at its limit, and Shown.Cut and Shown.Reason, which
 * shorten the text quoted in messages.
 */
using System.Diagnostics;
using DanceEngine;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>Scripts and options that are too large or not files: refused at once with code 2 and a short line.</summary>
public sealed class InputLimitTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Console.Error belongs to the whole process, so the finally restores it even if Main throws.
    /// The tuple is evaluated from left to right: err is read only after Main has returned.
    /// </summary>
    private static (int code, string err) RunMain(params string[] args)
    {
        var err = new StringWriter();
        var saved = Console.Error;
        Console.SetError(err);
        try { return (Program.Main(args), err.ToString()); }
        finally { Console.SetError(saved); }
    }

    private string Script(string name, string text)
    {
        var path = _dir.File(name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The rows are static and cannot reach the instance's _dir, so some hold a keyword that the
    /// test turns into a path.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "/dev/zero", "is not a regular file" },
        { "/dev/null", "is not a regular file" },
        { "big", "is larger than 1 MB" },
        { "folder", "is a folder, not a script file" },
        { "missing", "there is no such file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_script_that_is_not_a_small_regular_file_is_refused_before_it_is_read(string which, string message)
    {
        // "big" is the 9 bytes of its first line plus MaxBytes of filler, so it is 9 bytes over
        // the limit.
        string path = which switch
        {
            "big" => Script("big.txt", "frames 1\n" + new string('#', ScriptFile.MaxBytes)),
            "folder" => _dir.Path,
            "missing" => _dir.File("none.txt"),
            _ => which,
        };
        if (!File.Exists(path) && !Directory.Exists(path) && which != "missing") return; // no such device here
        // /dev/zero has no end, so trying to read all of it would never finish; the time limit
        // also catches a refusal that comes late.
        var clock = Stopwatch.StartNew();
        var (code, err) = RunMain("--headless", "--data-dir", _dir.File("data"), "--script", path);
        Assert.Equal(2, code);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"took {clock.Elapsed.TotalSeconds:0.0} s");
        var line = Assert.Single(err.TrimEnd('\n').Split('\n'));
        Assert.Contains(message, line);
        // The data folder is also the trace a started run would leave, so it must not exist yet.
        Assert.False(Directory.Exists(_dir.File("data")), "nothing runs before the script is accepted");
    }

    [Fact]
    public void A_script_of_exactly_the_limit_is_accepted()
    {
        var text = "frames 2\n";
        var path = Script("full.txt", text + new string('#', ScriptFile.MaxBytes - text.Length));
        // The text is plain ASCII, so characters and bytes agree and the file is exactly MaxBytes
        // long; it must come back whole, not cut at the limit.
        Assert.Equal(text + new string('#', ScriptFile.MaxBytes - text.Length), ScriptFile.Read(path));
    }

    /// <summary>
    /// The long text is appended to each prefix. "64x" and "1,2,3,4," put it in the last part of a
    /// value that starts well, and the empty script prefix makes it the command itself.
    /// </summary>
    [Theory]
    [InlineData("script", "wait ")]
    [InlineData("script", "press ")]
    [InlineData("script", "")]
    [InlineData("option", "--seed ")]
    [InlineData("option", "--frames ")]
    [InlineData("option", "--data-dir \0")]
    [InlineData("option", "--data-dir /tmp/")]
    [InlineData("option", "--pose ")]
    [InlineData("option", "--size ")]
    [InlineData("option", "--size 64x")]
    [InlineData("option", "--time ")]
    [InlineData("option", "--outfit ")]
    [InlineData("option", "--outfit 1,2,3,4,")]
    [InlineData("option", "--")]
    public void Quoted_input_in_a_message_is_cut_to_about_80_characters(string where, string prefix)
    {
        // Half a million characters stay below the script size limit, so the parser has to refuse
        // the line, not the size check.
        var huge = new string('z', 500_000);
        string[] args = where == "script"
            ? new[] { "--headless", "--data-dir", _dir.File("data"), "--script", Script("s.txt", prefix + huge + "\n") }
            : (prefix + huge).Split(' ', 2).Select(a => a == "" ? " " : a).ToArray();
        var (code, err) = RunMain(args);
        Assert.Equal(2, code);
        var line = Assert.Single(err.TrimEnd('\n').Split('\n'));
        // 300 leaves room for the words around a quotation of about 80 characters.
        Assert.True(line.Length < 300, $"{line.Length} characters: {line[..Math.Min(200, line.Length)]}");
        // Only 40 are asked for, because a prefix such as "/tmp/" may take up part of the 80.
        Assert.Contains(new string('z', 40) + "... (", line);
    }

    [Fact]
    public void Short_input_is_quoted_whole_and_long_input_never_splits_a_character()
    {
        Assert.Equal("abc", Shown.Cut("abc"));
        Assert.Equal(new string('a', 80), Shown.Cut(new string('a', 80)));
        // The number in brackets is the full length of the input, not how much was dropped.
        Assert.Equal(new string('a', 80) + "... (81 characters)", Shown.Cut(new string('a', 81)));
        // The emoji takes two UTF-16 units, so the length is 79 + 2 + 4 = 85. A cut at 80 would
        // fall between its halves, so it moves back to 79.
        var emoji = new string('a', 79) + "\U0001F600" + "tail";
        Assert.Equal(new string('a', 79) + "... (85 characters)", Shown.Cut(emoji));
    }

    /// <summary>
    /// 5 + 200 = 205 characters, well over the 80 that Cut keeps.
    /// </summary>
    private static readonly string Long = "/tmp/" + new string('z', 200);

    /// <summary>
    /// The expected texts are built with Shown.Cut, whose own results are pinned by the test above;
    /// these rows check which part of a message gets cut.
    /// </summary>
    public static TheoryData<string, string> Reasons => new()
    {
        // Short: whole, whatever it quotes.
        { "Access to the path '/home/a/.local/share/x' is denied.", "Access to the path '/home/a/.local/share/x' is denied." },
        // A long quoted name is cut; the reason around it stays whole.
        { $"Access to the path '{Long}' is denied.", $"Access to the path '{Shown.Cut(Long)}' is denied." },
        // Still long once its names are cut, a quote left open, or a long name not quoted: cut as a whole.
        { $"The path '{Long}' is too long, or a component of the specified path is too long.", Shown.Cut($"The path '{Long}' is too long, or a component of the specified path is too long.") },
        { $"Bad name '{Long}", Shown.Cut($"Bad name '{Long}") },
        { $"The name {Long}{Long} is too long", Shown.Cut($"The name {Long}{Long} is too long") },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void A_system_reason_keeps_its_words_and_cuts_the_long_names_it_quotes(string message, string shown)
        => Assert.Equal(shown, Shown.Reason(message));

    [Fact]
    public void A_data_path_that_is_a_file_is_named_as_not_a_folder()
    {
        var file = Script("not-a-folder", "x");
        // --frames 1 gives the headless run an end, so the data path is the only thing left to
        // refuse.
        var (code, err) = RunMain("--headless", "--frames", "1", "--data-dir", file);
        Assert.Equal(2, code);
        Assert.Equal($"dressup-dance: --data-dir: {file} is not a folder\n", err);
    }
}
