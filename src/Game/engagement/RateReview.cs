using System.Collections;
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>What the review steps need of a rating popup: its review client, the prepared flow and the store page.</summary>
internal interface IRateReviewHost
{
    /// <summary>The in-app review client, taken on first use.</summary>
    ReviewManager? ReviewClient { get; set; }
    /// <summary>The prepared review flow, if any.</summary>
    ReviewInfo? PreparedReview { get; set; }
    /// <summary>The preparation started when the popup was first enabled.</summary>
    Coroutine? Preparation { get; set; }
    void DirectlyOpen();
    Coroutine StartCoroutine(IEnumerator routine);
    void StopCoroutine(Coroutine? routine);
}

/// <summary>
/// The review steps both rating popups share: preparing the in-app review flow, launching it, and
/// opening the game's store page when the review cannot be had. They run as timed sequences of the
/// popup and end with it.
/// </summary>
internal static class RateReview
{
    /// <summary>The application identifier of the game on the store.</summary>
    public const string ApplicationId = "com.zevo.dressupdance";

    /// <summary>Prepares a review flow and keeps it; on an error the store page opens when <paramref name="force"/> is set.</summary>
    public static IEnumerator InitReview(IRateReviewHost host, bool force)
    {
        host.ReviewClient ??= GameServices.Suite?.Review;
        var client = host.ReviewClient;
        if (client == null)
        {
            Log.Warning("rating: no in-app review service in this run");
            if (force) host.DirectlyOpen();
            yield break;
        }
        var request = client.RequestReviewFlow();
        yield return request;
        if (request.IsCompleted && request.Error == ReviewErrorCode.NoError)
        {
            host.PreparedReview = request.Result;
            yield break;
        }
        Log.Warning($"rating: the review flow could not be prepared ({request.Error})");
        if (force) host.DirectlyOpen();
    }

    /// <summary>Launches the prepared review flow (preparing one first when there is none); on an error the store page opens.</summary>
    public static IEnumerator LaunchReview(IRateReviewHost host)
    {
        if (host.PreparedReview == null)
        {
            if (host.Preparation != null) host.StopCoroutine(host.Preparation);
            host.Preparation = null;
            yield return host.StartCoroutine(InitReview(host, true));
            // A forced preparation that failed has opened the store page; a launch without a prepared
            // flow could only fail and open the page a second time.
            if (host.PreparedReview == null) yield break;
        }
        var client = host.ReviewClient;
        if (client == null) yield break;
        var launch = client.LaunchReviewFlow(host.PreparedReview);
        yield return launch;
        host.PreparedReview = null;
        if (launch.IsCompleted && launch.Error == ReviewErrorCode.NoError) yield break;
        Log.Warning($"rating: the review flow could not be launched ({launch.Error})");
        host.DirectlyOpen();
    }

    /// <summary>Opens the store's page of this game.</summary>
    public static void DirectlyOpen()
    {
        var store = GameServices.Suite?.StorePage;
        if (store == null)
        {
            Log.Warning("rating: no store page opener in this run");
            return;
        }
        if (!store.Open(ApplicationId)) Log.Warning("rating: the store page could not be opened");
    }
}
