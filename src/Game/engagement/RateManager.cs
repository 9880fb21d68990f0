/*
 * Runs one showing of the rating popup from slide-in to switch-off. ShowPopup puts the looks back
 * and starts the opening slide; a star tap then leads either to the feedback panel or to the
 * review launch, and HidePopup plays the way out. The animations come from RatePopupSteps and the
 * review coroutines from RateReview, which keeps its client, prepared flow and preparation in this
 * component through IRateReviewHost. Bind must have supplied the parts before ShowPopup is called.
 */
using System.Collections;
using System.Numerics;
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>
/// The stand-alone rating popup: the same looks, animations and review steps as the game's
/// <see cref="UIPopupRate"/>, without any game hook. Closing only switches its drawing surface off;
/// it never changes the player record and stays in the scene, so its review steps always run to
/// their end.
/// </summary>
public sealed class RateManager : Component, IRateReviewHost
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
    /// <summary>
    /// Distance of the slide: the panel rests at y 0 and starts and ends at y -852.
    /// </summary>
    public float panelHeight = 852f;
    public Sequence? sequence1;
    public Sequence? sequence2;
    public bool showFB;

    [NotCloned] private ReviewManager? _reviewManager;
    [NotCloned] private ReviewInfo? _playReviewInfo;
    [NotCloned] private Coroutine? _preparation;
    [NotCloned] private Vector2 _starRowRest;

    /// <summary>True from the start of the closing animation until the next showing.</summary>
    public bool IsClosing { get; private set; }

    protected override void Awake()
    {
        // BuildRateManager adds the component before calling Bind, so starRow can be unset here;
        // the rest position then stays zero.
        if (starRow != null) _starRowRest = starRow.AnchoredPosition;
    }

    /// <summary>
    /// Unforced, so a failed preparation is only logged; the store page opens only once the player
    /// asks for a review.
    /// </summary>
    protected override void Start() => _preparation = StartCoroutine(InitReview(false));

    public void ShowPopup()
    {
        RatePopupSteps.ResetLooks(objSubmitGray, objSubmitGreen, starsOn);
        showFB = false;
        IsClosing = false;
        // A popup shown again starts as the first time: star row in place, title back, no feedback panel.
        sequence2?.Kill();
        // Feedback moves the row to topPoint, so the position kept by Awake is the only way back.
        starRow.AnchoredPosition = _starRowRest;
        titleObject.SetActive(true);
        feedbackObj.Transform.LocalScale = Vector3.Zero;
        canvasGroup.BlocksRaycasts = true;
        canvas.Enabled = true;
        container.AnchoredPosition = new Vector2(0, -panelHeight);
        // A closing slide still running would drag the panel down again and end in Closed,
        // switching the canvas off.
        sequence1?.Kill();
        sequence1 = RatePopupSteps.Open(this, canvasGroup, container, effectTime);
        sequence1.OnComplete(BindBackdrop);
    }

    /// <summary>
    /// Runs when the opening slide completes, so a backdrop tap during the slide does not close the
    /// popup.
    /// </summary>
    private void BindBackdrop() => btnBackdrop.OnClick.AddListener(HidePopup);

    public void OnStarClick(int value)
    {
        if (IsClosing) return;
        value = RatePopupSteps.StarIndex(value);
        RatePopupSteps.LightStars(objSubmitGray, objSubmitGreen, starsOn, value);
        // Indexes are zero-based: a tap on the fourth star gives 3 and leads to feedback, while 4,
        // or 7 clamped to 4, goes to the review.
        if (value < 4) ShowFeedback();
        else RateAndReview();
    }

    public void RateAndReview()
    {
        StartCoroutine(LaunchReview());
        HidePopup();
    }

    public void ShowFeedback()
    {
        // Choosing another low rating only relights the stars; the row has already been sent up.
        if (showFB) return;
        showFB = true;
        feedbackObj.Transform.LocalScale = Vector3.Zero;
        titleObject.SetActive(false);
        sequence2?.Kill();
        sequence2 = RatePopupSteps.Feedback(this, starRow, topPoint, feedbackObj, effectTime);
    }

    public void Submit()
    {
        if (objSubmitGreen.ActiveSelf) HidePopup();
    }

    public void HidePopup()
    {
        // Each showing adds the backdrop listener anew, so it is cleared here, even when a close
        // is already running.
        btnBackdrop.OnClick.RemoveAllListeners();
        if (IsClosing) return;
        IsClosing = true;
        canvasGroup.BlocksRaycasts = false;
        sequence1?.Kill();
        sequence1 = RatePopupSteps.Close(this, canvasGroup, container, effectTime, panelHeight);
        sequence1.OnComplete(Closed);
    }

    private void Closed() => canvas.Enabled = false;

    public void DirectlyOpen() => RateReview.DirectlyOpen();

    private IEnumerator InitReview(bool force) => RateReview.InitReview(this, force);

    private IEnumerator LaunchReview() => RateReview.LaunchReview(this);

    ReviewManager? IRateReviewHost.ReviewClient { get => _reviewManager; set => _reviewManager = value; }
    ReviewInfo? IRateReviewHost.PreparedReview { get => _playReviewInfo; set => _playReviewInfo = value; }
    Coroutine? IRateReviewHost.Preparation { get => _preparation; set => _preparation = value; }

    /// <summary>
    /// Call once per built popup: Wire adds listeners to the star, submit and close buttons, and a
    /// second call would make each tap count twice.
    /// </summary>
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
