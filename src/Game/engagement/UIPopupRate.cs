using System.Collections;
using System.Numerics;
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>
/// The rating popup the game offers after a finished outfit, at most once per installation: five
/// stars lead to the in-app review (or the store page), fewer stars grow a feedback panel in. Closing
/// it in any way marks the player record rated and continues to the win sequence, with an
/// interstitial right after when the remote switch says so. Each showing is a fresh popup.
/// </summary>
public sealed class UIPopupRate : UIElement, IRateReviewHost
{
    public List<GameObject> starsOn = new();
    public RectTransform starRow = null!;
    public GameObject feedbackObj = null!;
    public GameObject titleObject = null!;
    public RectTransform container = null!;
    public Transform topPoint = null!;
    public Canvas canvas = null!;
    public CanvasGroup canvasGroup = null!;
    public Button btnBackdrop = null!;
    public GameObject objSubmitGray = null!;
    public GameObject objSubmitGreen = null!;
    public float effectTime = 0.2f;
    public float panelHeight = 852f;
    public Sequence? sequence1;
    public Sequence? sequence2;
    public bool showFB;

    [NotCloned] private ReviewManager? _reviewManager;
    [NotCloned] private ReviewInfo? _playReviewInfo;
    [NotCloned] private Coroutine? _preparation;

    public override Button? BackControl => btnBackdrop;
    public override bool ManualHide => true;
    public override bool DestroyOnHide => true;
    public override bool UseBehindPanel => true;

    /// <summary>True from the start of the closing animation: no control of the popup reacts any more.</summary>
    public bool IsClosing { get; private set; }

    protected override void Start() => _preparation = StartCoroutine(InitReview(false));

    /// <summary>Opens the popup: on the screen stack, reset looks, the panel sliding up while the popup fades in.</summary>
    public void ShowPopup()
    {
        Show();
        var ads = GameServices.Ads;
        if (ads != null) ads.pauseAppRating = true;
        RatePopupSteps.ResetLooks(objSubmitGray, objSubmitGreen, starsOn);
        showFB = false;
        IsClosing = false;
        canvasGroup.BlocksRaycasts = true;
        canvas.Enabled = true;
        container.AnchoredPosition = new Vector2(0, -panelHeight);
        sequence1?.Kill();
        sequence1 = RatePopupSteps.Open(this, canvasGroup, container, effectTime);
        sequence1.OnComplete(BindBackdrop);
    }

    private void BindBackdrop() => btnBackdrop.OnClick.AddListener(HidePopup);

    /// <summary>A star control was pressed: 0 is one star, 4 is five stars.</summary>
    public void OnStarClick(int value)
    {
        if (IsClosing) return;
        value = RatePopupSteps.StarIndex(value);
        RatePopupSteps.LightStars(objSubmitGray, objSubmitGreen, starsOn, value);
        if (value < 4) ShowFeedback();
        else RateAndReview();
    }

    public void RateAndReview()
    {
        StartCoroutine(LaunchReview());
        HidePopup();
    }

    /// <summary>Grows the feedback panel in under the star row; only the first time in a showing.</summary>
    public void ShowFeedback()
    {
        if (showFB) return;
        showFB = true;
        feedbackObj.Transform.LocalScale = Vector3.Zero;
        titleObject.SetActive(false);
        sequence2?.Kill();
        sequence2 = RatePopupSteps.Feedback(this, starRow, topPoint, feedbackObj, effectTime);
    }

    /// <summary>The submit control: closes the popup once a star is chosen (the green look).</summary>
    public void Submit()
    {
        if (objSubmitGreen.ActiveSelf) HidePopup();
    }

    /// <summary>Slides the panel away and fades out; at the end the record is rated and the win step runs.</summary>
    public void HidePopup()
    {
        btnBackdrop.OnClick.RemoveAllListeners();
        if (IsClosing) return;
        IsClosing = true;
        canvasGroup.BlocksRaycasts = false;
        sequence1?.Kill();
        sequence1 = RatePopupSteps.Close(this, canvasGroup, container, effectTime, panelHeight);
        sequence1.OnComplete(Closed);
    }

    private void Closed()
    {
        canvas.Enabled = false;
        var gm = GameManager.Live;
        if (gm == null || gm.userData == null) Log.Warning("rating: no stage controller or player record; the popup closes without the win step");
        else
        {
            var record = gm.userData;
            record.isRated = true;
            gm.ActiveWinAfterRating();
            if (GameServices.RemoteBool(MyFirebase.show_inter_right_after_rate))
            {
                record.isShowInter = true;
                GameServices.ShowadInterstitialAD();
            }
        }
        Hide();
    }

    public void DirectlyOpen() => RateReview.DirectlyOpen();

    private IEnumerator InitReview(bool force) => RateReview.InitReview(this, force);

    private IEnumerator LaunchReview() => RateReview.LaunchReview(this);

    ReviewManager? IRateReviewHost.ReviewClient { get => _reviewManager; set => _reviewManager = value; }
    ReviewInfo? IRateReviewHost.PreparedReview { get => _playReviewInfo; set => _playReviewInfo = value; }
    Coroutine? IRateReviewHost.Preparation { get => _preparation; set => _preparation = value; }

    /// <summary>Takes the parts of a built layout and binds the stars, the submit and the close controls.</summary>
    internal void Bind(RatePopupParts parts)
    {
        starsOn = parts.starsOn;
        starRow = parts.starRow;
        feedbackObj = parts.feedbackObj;
        titleObject = parts.titleObject;
        container = parts.container;
        topPoint = parts.topPoint;
        canvas = parts.canvas;
        canvasGroup = parts.canvasGroup;
        btnBackdrop = parts.btnBackdrop;
        objSubmitGray = parts.objSubmitGray;
        objSubmitGreen = parts.objSubmitGreen;
        parts.Wire(OnStarClick, Submit, HidePopup);
    }
}
