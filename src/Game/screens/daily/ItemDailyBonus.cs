using System.Globalization;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// One day cell of the daily reward: its picture, "Day N", the amount, the highlight of the day to
/// claim now and the mark of a day already claimed.
/// </summary>
public sealed class ItemDailyBonus : Component
{
    /// <summary>The cell's topic on the event bus.</summary>
    public const string Ob_ItemDailyBonus = "Ob_ItemDailyBonus";

    public GameObject selectObject = null!;
    public GameObject completeObject = null!;
    public Image itemImage = null!;
    public Text dayIndex = null!;
    public Text totalItem = null!;
    public int m_Index;
    public int m_Total_num;

    [NotCloned] private Observer.CallBackObserver? _onBus;

    public void SetUp(int index, Sprite? sprite, int totalNum, string title)
    {
        SetDefault();
        itemImage.Sprite = sprite;
        m_Total_num = totalNum;
        m_Index = index;
        dayIndex.Value = "Day " + (index + 1).ToString(CultureInfo.InvariantCulture);
        totalItem.Value = totalNum != 0 ? "+" + totalNum.ToString(CultureInfo.InvariantCulture) : title ?? "";
        SetActive(null);
    }

    /// <summary>Bound to the cell's button by the template; a day cell does nothing when pressed.</summary>
    public void MyOnClick() { }

    protected override void OnEnable() =>
        Observer.Instance.AddObserver(Ob_ItemDailyBonus, _onBus ??= SetActive);

    protected override void OnDisable()
    {
        // Looked up, not made: a cell switched off while the scene is taken down finds no bus.
        if (_onBus != null) GameObject.FindObjectOfType<Observer>()?.RemoveObserver(Ob_ItemDailyBonus, _onBus);
    }

    private void SetDefault() => completeObject.SetActive(false);

    /// <summary>Shows the highlight on the day to claim and the mark on claimed days; hides nothing.</summary>
    private void SetActive(object? index)
    {
        var record = GameManager.Live?.userData;
        if (record == null) return;
        int current = record.dailyBonus.currentIndex;
        if (current == m_Index) selectObject.SetActive(true);
        if (current > m_Index) completeObject.SetActive(true);
    }
}
