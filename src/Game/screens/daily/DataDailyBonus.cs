namespace DressUpDance;

/// <summary>The kind of a day of the daily track; it picks the day's picture.</summary>
public enum EnumTypeBonus
{
    D1 = 0,
    D2 = 1,
    D3 = 2,
    D4 = 3,
    D5 = 4,
    D6 = 5,
    D7 = 6,
}

/// <summary>One day of the daily track, as the popup's template lists them in day order.</summary>
[Serializable]
public class DataDailyBonus
{
    public EnumTypeBonus enumType;
    /// <summary>Cash shown for the day; 0 shows <see cref="numitem"/> instead.</summary>
    public int num;
    public string numitem = "";

    public DataDailyBonus() { }

    public DataDailyBonus(EnumTypeBonus enumType, int num, string numitem = "")
    {
        this.enumType = enumType;
        this.num = num;
        this.numitem = numitem;
    }
}
