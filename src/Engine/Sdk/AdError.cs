/*
 * Pairs a numeric code with a message and keeps ready-made values for the known failures. As a
 * record it compares by content, so a separately built error with the same code and message equals
 * the shared one.
 */
namespace ClawArrow.Engine.Sdk;

/// <summary>Why the ad network could not load or show an ad.</summary>
public sealed record AdError(int Code, string Message)
{
    public static readonly AdError NoFill = new(204, "No fill");
    public static readonly AdError NetworkError = new(-1000, "Network error");
    public static readonly AdError NotInitialized = new(-5601, "SDK not initialised");
    public static readonly AdError InvalidAdUnit = new(-5603, "Ad unit identifier is empty");
    public static readonly AdError NotReady = new(-24, "Ad not ready");
    public static readonly AdError AlreadyShowing = new(-23, "Another full-screen ad is showing");
    public static readonly AdError DisplayFailed = new(-4205, "Ad failed to display");
}
