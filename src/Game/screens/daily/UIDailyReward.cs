using System.Collections;
using System.Globalization;
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The daily reward popup: a grid of seven day cells, then a reward view with the day's picture and
/// amount. Claiming plays a rewarded advertisement; the reward is credited at once as cash (the day's
/// amount plus 500), coins fly to the cash counter while it counts up, and the popup closes itself.
/// Every opening builds a fresh popup; tapping the backdrop closes it at any moment.
/// </summary>
public class UIDailyReward : UIElement
{
    /// <summary>Cash added to every claim on top of the day's amount.</summary>
    public const int ClaimBonus = 500;

    public GameObject BG = null!;
    public GameObject Popupreward = null!;
    public Button btn_clam = null!;
    public Button btn_clam2 = null!;
    public List<DataDailyBonus> imagesDataBonus = new();
    public List<Sprite> sprites = new();
    public Image icon = null!;
    public Text textLabel = null!;
    public ItemDailyBonus m_itemCollection = null!;
    public ItemDailyBonus m_itemCollectionSpecial = null!;
    public Transform m_parentContainBtn = null!;
    public int num = 12;
    public int startIndex = 0;
    public Text userCoinTxt = null!;
    public GameObject m_CurrencyTemplate = null!;
    public Transform target = null!;
    public RectTransform bubblePos = null!;

    [NotCloned] private MyAppLovinADS.BoolDelegate? _onReward;
    [NotCloned] private int _shownCash = int.MinValue;

    public override bool ManualHide => false;
    public override bool DestroyOnHide => true;
    public override bool UseBehindPanel => true;

    private static UserData? Record => GameManager.Live?.userData;

    public override void Show()
    {
        var record = Record;
        if (record != null) UpdateCash(record.playerCash);
        base.Show();
    }

    public void UpdateCash(int cash) => userCoinTxt.Value = GameHelper.GetPrettyCurrency(cash);

    protected override void Start()
    {
        btn_clam2.Interactable = true;
        btn_clam.OnClick.AddListener(Clam);
        SteupImagePopup();
        CreateButton();
        btn_clam2.OnClick.AddListener(Clam2);
    }

    /// <summary>Builds the day cells: copies of the ordinary cell, and the placed special cell for the last day.</summary>
    public virtual void CreateButton()
    {
        for (int i = startIndex; i < startIndex + num; i++)
        {
            if (!HasDay(i, out var day))
            {
                Log.Error($"daily reward: the day table has no day {i}; the grid stops there");
                return;
            }
            var cell = i < num - 1 ? GameObject.Instantiate(m_itemCollection, m_parentContainBtn) : m_itemCollectionSpecial;
            cell.SetUp(i, SpriteAt((int)day.enumType), day.num, day.numitem);
        }
    }

    private void Clam()
    {
        BG.SetActive(false);
        Popupreward.SetActive(true);
    }

    private void Clam2()
    {
        var ads = GameServices.Ads;
        if (ads == null)
        {
            Log.Warning("daily reward: no ad manager in this run; nothing can be claimed");
            return;
        }
        ads.ShowRewardAds(_onReward ??= OnRewardEarned);
    }

    private void OnRewardEarned(bool earned)
    {
        if (!earned) return;
        var record = Record;
        if (record == null)
        {
            Log.Error("daily reward: no player record; the reward is not credited");
            return;
        }
        int index = record.dailyBonus.currentIndex;
        if (!HasDay(index, out var day))
        {
            Log.Error($"daily reward: day {index} is not on the track; nothing is credited");
            return;
        }
        NextGame(day.num);
        btn_clam2.Interactable = false;
        record.dailyBonus.currentIndex += 1;
        GameServices.Firebase?.SendADSType(TypeADS.reward, GetCustomNameItem(), StatusADS.succeed, true);
    }

    private void SteupImagePopup()
    {
        var record = Record;
        int index = record?.dailyBonus.currentIndex ?? -1;
        if (!HasDay(index, out var day))
        {
            Log.Warning($"daily reward: day {index} is not on the track; there is nothing to claim");
            btn_clam2.Interactable = false;
            textLabel.Value = "";
            return;
        }
        icon.Sprite = SpriteAt(index);
        textLabel.Value = day.num != 0 ? day.num.ToString(CultureInfo.InvariantCulture) : day.numitem;
    }

    /// <summary>Credits the day's amount plus the claim bonus at once and starts the coins and the count-up.</summary>
    private void NextGame(int value)
    {
        var record = Record!;
        int from = record.playerCash;
        int amount = value + ClaimBonus;
        if (IsActiveAndEnabled) StartCoroutine(ShowCoinFxMoveToUserCoinText(from, from + amount));
        record.playerCash += amount;
    }

    private IEnumerator ShowCoinFxMoveToUserCoinText(int fromAmount, int toAmount)
    {
        yield return new WaitForSeconds(0.25f);
        PlayCoinFx();
        yield return new WaitForSeconds(1.25f);
        Tween.Number(fromAmount, toAmount, 1f, ShowCount, this);
        yield return new WaitForSeconds(1.5f);
        Hide();
    }

    private void ShowCount(float value)
    {
        int whole = (int)value;
        if (whole == _shownCash) return;
        _shownCash = whole;
        userCoinTxt.Value = whole.ToString(CultureInfo.InvariantCulture);
    }

    private void PlayCoinFx()
    {
        for (int i = 0; i < 10; i++) Flying();
    }

    /// <summary>One coin: out of the reward picture to a random spot, then spinning and shrinking on its way to the counter.</summary>
    private void Flying()
    {
        var coin = GameObject.Instantiate(m_CurrencyTemplate, bubblePos);
        var t = coin.Transform;
        t.Position = bubblePos.Position;
        t.TweenRotate(new Vector3(0, 0, Rand.Range(0, 180)), 0.5f).SetEase(Ease.Linear);
        var spot = new Vector3(Rand.Range(-300, 300), Rand.Range(-300, 300), 0);
        t.TweenLocalMove(spot, 0.5f).OnComplete(() =>
        {
            GameServices.Audio?.PlaySfx("filppaper", 1.0f, true, false, 0f, null);
            t.TweenRotate(new Vector3(0, 0, 70), 0.3f).SetEase(Ease.Linear);
            t.TweenScale(Vector3.Zero, 1.7f);
            t.TweenMove(target.Position, 0.5f);
        });
    }

    private static MyFirebase.MPosition GetCustomNameItem() => MyFirebase.MPosition.daily;

    private bool HasDay(int index, out DataDailyBonus day)
    {
        if (index >= 0 && index < imagesDataBonus.Count && imagesDataBonus[index] != null)
        {
            day = imagesDataBonus[index];
            return true;
        }
        day = null!;
        return false;
    }

    private Sprite? SpriteAt(int index)
    {
        if (index >= 0 && index < sprites.Count) return sprites[index];
        Log.Warning($"daily reward: no picture for day kind {index}");
        return null;
    }
}
