namespace DanceEngine.Tests.Data;

// Small records shaped like the game's saved record: a base class, nested records, lists of records.

public enum Mood { Calm, Happy = 5 }

public class BaseRecord
{
    public int baseCount = 1;
}

public class Session
{
    public float minutes;
    public bool completed;

    public Session() { }
    public Session(float minutes, bool completed) { this.minutes = minutes; this.completed = completed; }
}

/// <summary>A nested record with only a constructor that takes arguments.</summary>
public class Pair
{
    public int a, b;
    public Pair(int a, int b) { this.a = a; this.b = b; }
}

public class Bonus
{
    public string stamp = "made";
    public int currentIndex = -1;
}

public class Record : BaseRecord
{
    public bool flag = true;
    public string? never;
    public string name = "x";
    public List<int> items = new() { 7, 8 };
    public Mood mood = Mood.Happy;
    public float ratio = 0.5f;
    public long big = 1L << 40;
    public double exact = 0.1;
    public Bonus bonus = new();
    public List<Session> sessions = new() { new Session(0, false), new Session(1.5f, true) };
    public int[] slots = { 1, 2 };
    public List<Pair> pairs = new();

    // Left out of the text:
    public readonly int fixedValue = 3;
    [NonSerialized] public int notSaved = 4;
    public Dictionary<string, int> table = new();
    public static int shared = 5;
    private int hidden = 6;
    public int Property { get; set; } = 7;
    public int Hidden => hidden;
}

public class Floats
{
    public float f;
    public double d;
}
