namespace DanceServices;

public enum ReviewErrorCode
{
    NoError,
    Unspecified,
    PlayStoreNotFound,
    InvalidRequest,
    InternalError,
}

/// <summary>A prepared review flow; it can be launched once.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(int id) => Id = id;
    public int Id { get; }
    public bool IsUsed { get; internal set; }
}

/// <summary>A request of the review client: done, result and error code.</summary>
public sealed class ReviewOperation<T> : ServiceOperation<T>
{
    public ReviewErrorCode Error { get; private set; }

    internal void Succeed(T result) { Error = ReviewErrorCode.NoError; Complete(result); }
    internal void Fail(ReviewErrorCode code) { Error = code; Fail(code.ToString()); }
}

/// <summary>The review sheet of our own, drawn in the game window.</summary>
public interface IReviewPresenter
{
    void Present(ReviewSheet sheet);
}

/// <summary>One review sheet on screen. The flow ends when it closes, whatever the player did.</summary>
public sealed class ReviewSheet
{
    private Action<ReviewSheet>? _closed;

    internal ReviewSheet(Action<ReviewSheet> closed) => _closed = closed;

    public bool IsClosed { get; private set; }
    /// <summary>Stars the player gave, 1 to 5; 0 when dismissed without rating.</summary>
    public int Stars { get; private set; }

    public void Submit(int stars)
    {
        if (IsClosed) return;
        Stars = Math.Clamp(stars, 1, 5);
        Close();
    }

    public void Dismiss()
    {
        if (!IsClosed) Close();
    }

    private void Close()
    {
        IsClosed = true;
        var closed = _closed;
        _closed = null;
        closed?.Invoke(this);
    }
}

/// <summary>A presenter without a window: closes each sheet after a pumped delay, optionally rating it.</summary>
public sealed class HeadlessReviewPresenter : IReviewPresenter
{
    private readonly MainThreadQueue _queue;
    private readonly List<ReviewSheet> _history = new();

    public HeadlessReviewPresenter(MainThreadQueue queue) => _queue = queue;

    public double CloseAfterSeconds { get; set; } = 1;
    /// <summary>Stars to submit on close; 0 dismisses.</summary>
    public int StarsToSubmit { get; set; }
    public IReadOnlyList<ReviewSheet> History => _history;

    public void Present(ReviewSheet sheet)
    {
        _history.Add(sheet);
        _queue.Schedule(CloseAfterSeconds, () =>
        {
            if (StarsToSubmit > 0) sheet.Submit(StarsToSubmit);
            else sheet.Dismiss();
        });
    }
}

/// <summary>
/// The in-app review stand-in: prepare a flow, then launch it with the prepared information. Both
/// answer asynchronously (in a later pump) with an error code; errors can be scripted through
/// <c>review.prepareError</c> and <c>review.launchError</c>. A launch without information, or
/// with information already used, answers <see cref="ReviewErrorCode.InvalidRequest"/>.
/// </summary>
public sealed class ReviewManager
{
    private readonly MainThreadQueue _queue;
    private readonly IReviewPresenter _presenter;
    private readonly double _prepareSeconds;
    private readonly ReviewErrorCode _prepareError;
    private readonly ReviewErrorCode _launchError;
    private int _ids;

    public ReviewManager(ServiceSettings settings, MainThreadQueue queue, IReviewPresenter presenter)
    {
        _queue = queue;
        _presenter = presenter;
        _prepareSeconds = settings.Review.PrepareSeconds;
        _prepareError = Code("review.prepareError", settings.Review.PrepareError);
        _launchError = Code("review.launchError", settings.Review.LaunchError);
    }

    public ReviewOperation<ReviewInfo?> RequestReviewFlow()
    {
        var op = new ReviewOperation<ReviewInfo?>();
        _queue.Schedule(_prepareSeconds, () =>
        {
            if (_prepareError != ReviewErrorCode.NoError) op.Fail(_prepareError);
            else op.Succeed(new ReviewInfo(++_ids));
        });
        return op;
    }

    public ReviewOperation<bool> LaunchReviewFlow(ReviewInfo? info)
    {
        var op = new ReviewOperation<bool>();
        if (info == null || info.IsUsed)
        {
            _queue.Post(() => op.Fail(ReviewErrorCode.InvalidRequest));
            return op;
        }
        info.IsUsed = true;
        if (_launchError != ReviewErrorCode.NoError)
        {
            var code = _launchError;
            _queue.Post(() => op.Fail(code));
            return op;
        }
        _presenter.Present(new ReviewSheet(sheet =>
        {
            if (sheet.Stars > 0) ServiceLog.Debug($"review: {sheet.Stars} stars given");
            _queue.Post(() => op.Succeed(true));
        }));
        return op;
    }

    private static ReviewErrorCode Code(string key, string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return ReviewErrorCode.NoError;
        if (Enum.TryParse(text.Trim(), ignoreCase: true, out ReviewErrorCode code) && Enum.IsDefined(code)) return code;
        ServiceLog.Warning($"settings.json: {key} is not a known review error; Unspecified is used");
        return ReviewErrorCode.Unspecified;
    }
}
