/*
 * Turns the callbacks of four ad formats into plain lists that tests can compare. The constructor
 * subscribes the same set of handlers to each format, and they all append to Calls, so order is
 * kept across formats as well as within one.
 */
using PixGame.Platform.Ads;

namespace PixGame.Platform.Tests;

/// <summary>Writes down every callback of the network's formats as "format event unit", in order.</summary>
public sealed class AdEventRecorder
{
    /// <summary>
    /// Only callbacks raised after construction are recorded, so create the recorder before the
    /// calls under test.
    /// </summary>
    public AdEventRecorder(AdNetworkClient client)
    {
        Listen("rewarded", client.Rewarded);
        Listen("interstitial", client.Interstitial);
        Listen("appOpen", client.AppOpen);
        Listen("banner", client.Banner);
    }

    public List<string> Calls { get; } = new();
    public List<AdError> Errors { get; } = new();
    public List<AdInfo> Paid { get; } = new();

    private void Listen(string format, AdEvents events)
    {
        events.Loaded += (unit, _) => Calls.Add($"{format} loaded {unit}");
        // Failure lines carry the error code as a fourth word, and the full error goes to Errors,
        // which load and display failures share in order of arrival.
        events.LoadFailed += (unit, error) =>
        {
            Errors.Add(error);
            Calls.Add($"{format} loadFailed {unit} {error.Code}");
        };
        events.Displayed += (unit, _) => Calls.Add($"{format} displayed {unit}");
        events.DisplayFailed += (unit, error, _) =>
        {
            Errors.Add(error);
            Calls.Add($"{format} displayFailed {unit} {error.Code}");
        };
        events.Clicked += (unit, _) => Calls.Add($"{format} clicked {unit}");
        events.RevenuePaid += (unit, info) =>
        {
            Paid.Add(info);
            Calls.Add($"{format} revenue {unit}");
        };
        events.Hidden += (unit, _) => Calls.Add($"{format} hidden {unit}");
        // Only the unit is written; the other two arguments, reward details included, are dropped.
        events.RewardReceived += (unit, _, _) => Calls.Add($"{format} reward {unit}");
    }
}
