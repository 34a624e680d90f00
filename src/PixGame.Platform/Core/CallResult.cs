namespace PixGame.Platform;

/// <summary>How a stand-in answers one call.</summary>
public enum CallResult
{
    /// <summary>Succeeds after the call's delay, with its values.</summary>
    Ok,
    /// <summary>Fails after the call's delay with the call's named error.</summary>
    Fail,
    /// <summary>Fails with a time-out error once the call's delay has passed.</summary>
    Timeout,
    /// <summary>Never answers: the request stays pending (nothing blocks).</summary>
    Hang,
}
