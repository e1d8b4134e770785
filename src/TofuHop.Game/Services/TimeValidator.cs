using TofuHop.Data;
using TofuHop.Engine.Core;
using TofuHop.Engine.Platform;
using TofuHop.Util;

namespace TofuHop.Services;

/// <summary>
/// Whether the device clock can be trusted: compares the network time with the device clock when the
/// game starts and every time it comes back from the background, keeps the verdict and answers
/// callers at once or as soon as the running check ends. Lives on the app-wide object.
/// </summary>
public sealed class TimeValidator : SingletonComponent<TimeValidator>
{
    public const int Attempts = 3;
    public const int FirstTimeout = 3000;
    public const int TimeoutGrowth = 5;

    private readonly List<Action<TimeValidationResult>> callbackList = new();
    private TimeValidateState state = TimeValidateState.Requesting;
    private TimeValidationResult result;
    private Routine? validationRoutine;
    private NtpRequest? request;
    private Routine? requestRoutine;
    private bool isDuplicate;

    /// <summary>The largest accepted difference between network and device time, in minutes.</summary>
    public float boundaryMinutes = 5f;

    public TimeValidateState State => state;

    /// <summary>The verdict of the last finished check.</summary>
    public TimeValidationResult Result => result;

    /// <summary>Callers waiting for the running check.</summary>
    public int WaitingCount => callbackList.Count;

    protected override void Awake()
    {
        if (CheckInstance())
        {
            isDuplicate = true;
            return;
        }
        BeginTimeValidation();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (isDuplicate)
            return;
        if (paused)
        {
            StopCheck();
            state = TimeValidateState.Requesting;
        }
        else
        {
            BeginTimeValidation();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!isDuplicate)
            StopCheck();
    }

    /// <summary>
    /// The verdict for <paramref name="callback"/>: at once (returning null) when no check is running,
    /// else when the running one ends; the handle takes the callback out of the queue.
    /// </summary>
    public TimeValidateHandle? TimeValidation(Action<TimeValidationResult> callback)
    {
        if (state != TimeValidateState.Requesting)
        {
            callback(result);
            return null;
        }
        callbackList.Add(callback);
        return new TimeValidateHandle(() => callbackList.Remove(callback));
    }

    /// <summary>Starts a check; null (and the verdict <see cref="TimeValidationResult.OffLine"/>) when the network cannot be reached.</summary>
    public Routine? BeginTimeValidation()
    {
        StopCheck();
        // A host that says nothing about the network is taken as offline: nothing goes out unasked.
        if (App.TryGetService<IReachability>()?.IsReachable != true)
        {
            result = TimeValidationResult.OffLine;
            state = TimeValidateState.Failed;
            return null;
        }
        state = TimeValidateState.Requesting;
        validationRoutine = StartCoroutine(Validate());
        return validationRoutine;
    }

    /// <summary>
    /// The verdict on a network time <paramref name="networkUtc"/> against the device clock
    /// <paramref name="deviceUtc"/>: within the boundary (inclusive) a success, else which way the device is off.
    /// </summary>
    public static TimeValidationResult Judge(DateTime networkUtc, DateTime deviceUtc, float boundaryMinutes)
    {
        var minutes = Math.Abs((deviceUtc - networkUtc).TotalMinutes);
        if (minutes <= boundaryMinutes)
            return TimeValidationResult.Success;
        return networkUtc < deviceUtc ? TimeValidationResult.HardwareTimeShiftLater : TimeValidationResult.HardwareTimeShiftFaster;
    }

    private IEnumerator<Wait?> Validate()
    {
        var succeeded = false;
        var timeout = FirstTimeout;
        for (var attempt = 0; attempt < Attempts && !succeeded; attempt++)
        {
            request = new NtpRequest();
            requestRoutine = request.GetNetworkTime(this, networkTime =>
            {
                succeeded = true;
                SuccessStep(networkTime);
            }, ActionExtensions.EmptyAction, timeout);
            if (requestRoutine != null)
                yield return Wait.For(requestRoutine);
            timeout *= TimeoutGrowth;
        }
        request = null;
        requestRoutine = null;
        if (!succeeded)
            FailureStep();
    }

    private void SuccessStep(DateTime networkUtc)
    {
        var now = DateTime.SpecifyKind(App.GetService<IUtcClock>().UtcNow, DateTimeKind.Utc);
        result = Judge(networkUtc, now, boundaryMinutes);
        state = result == TimeValidationResult.Success ? TimeValidateState.Succeeded : TimeValidateState.Failed;
        Answer();
    }

    private void FailureStep()
    {
        state = TimeValidateState.Failed;
        result = TimeValidationResult.TimeOut;
        Answer();
    }

    private void Answer()
    {
        // A callback may ask again or give up its handle: answer a copy, then start afresh.
        var waiting = callbackList.ToArray();
        callbackList.Clear();
        foreach (var callback in waiting)
            callback(result);
    }

    // An abandoned check closes its exchange, so no worker or socket outlives it.
    private void StopCheck()
    {
        this.SafeStopRoutine(validationRoutine);
        this.SafeStopRoutine(requestRoutine);
        request?.CloseRequest();
        validationRoutine = null;
        requestRoutine = null;
        request = null;
    }
}
