using Xunit;

namespace DressUpDance.App.Tests;

public class PortraitTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    private (int code, string err) Portrait(string file, params string[] more)
    {
        var args = new List<string> { "--portrait", _dir.File(file), "--data-dir", _dir.File("data") };
        args.AddRange(more);
        var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(90), args.ToArray());
        return (code, err);
    }

    [DisplayFact]
    public void A_portrait_is_the_dancer_alone_on_a_clear_ground_and_the_same_arguments_give_the_same_picture()
    {
        string[] pose = { "--outfit", "1,1,1,3,8", "--pose", "Hiphop3", "--time", "0.8", "--size", "200x320" };
        var (code, err) = Portrait("a.png", pose);
        Assert.True(code == 0, $"exit {code}: {err}");
        (code, err) = Portrait("b.png", pose);
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.Equal(File.ReadAllBytes(_dir.File("a.png")), File.ReadAllBytes(_dir.File("b.png")));

        var png = PngImage.Load(_dir.File("a.png"));
        Assert.Equal((200, 320), (png.Width, png.Height));
        int opaque = 0, clear = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
            {
                byte a = png.At(x, y).a;
                if (a == 255) opaque++;
                else if (a == 0) clear++;
            }
        foreach (var (x, y) in new[] { (0, 0), (199, 0), (0, 319), (199, 319) }) Assert.Equal(0, png.At(x, y).a);
        // She fills much of the picture and the ground around her stays clear.
        Assert.InRange(opaque, png.Width * png.Height / 8, png.Width * png.Height * 3 / 4);
        Assert.True(clear > png.Width * png.Height / 5);
        Assert.True(png.DistinctColours() > 50);

        (code, err) = Portrait("c.png", "--outfit", "2,1,1,3,8", "--pose", "Hiphop3", "--time", "0.8", "--size", "200x320");
        Assert.True(code == 0, $"exit {code}: {err}");
        Assert.NotEqual(File.ReadAllBytes(_dir.File("a.png")), File.ReadAllBytes(_dir.File("c.png")));
    }

    /// <summary>
    /// Inside her the picture is opaque: what is drawn over her skin (the face's soft blush, the
    /// edges of the eyes) must not leave it partly see-through, or she shows the ground through her
    /// cheeks wherever the picture is put (a cell, a card, the icon).
    /// </summary>
    [DisplayFact]
    public void A_face_portrait_is_opaque_inside_her()
    {
        var (code, err) = Portrait("face.png", "--pose", "2", "--time", "0.6", "--turn", "35", "--face", "--size", "160x160");
        Assert.True(code == 0, $"exit {code}: {err}");
        var png = PngImage.Load(_dir.File("face.png"));
        const int R = 4;
        var seeThrough = new List<(int, int, byte)>();
        for (int y = R; y < png.Height - R; y++)
            for (int x = R; x < png.Width - R; x++)
            {
                byte a = png.At(x, y).a;
                // Well inside her: opaque all round at a few pixels' distance.
                if (a == 255 || png.At(x - R, y).a < 255 || png.At(x + R, y).a < 255 || png.At(x, y - R).a < 255 || png.At(x, y + R).a < 255) continue;
                seeThrough.Add((x, y, a));
            }
        Assert.True(seeThrough.Count == 0, $"{seeThrough.Count} pixels inside her are partly see-through, e.g. {string.Join(", ", seeThrough.Take(4))}");
    }

    [DisplayFact]
    public void A_portrait_file_that_cannot_be_written_is_named_cut_short_in_one_line()
    {
        var (code, err) = Portrait(new string('z', 5000) + ".png", "--size", "16x16");
        Assert.True(code != AppRunner.Ok, $"exit {code}: {err}");
        var line = Assert.Single(err.TrimEnd('\n').Split('\n'), l => l.Contains("--portrait"));
        Assert.True(line.Length < 400, $"{line.Length} characters: {line[..Math.Min(200, line.Length)]}");
        Assert.Contains("could not be written", line);
    }
}
