/*
 * Update drives everything once both analytics flags are on: the first such frame rates the
 * device, starts the battery routine and subscribes to the low-memory event, and later frames
 * measure the frame rate and rate again at each interval. AdjustQualitySettings turns free memory,
 * frame rate and the current level into at most one preset, which Apply writes to the engine and
 * announces through QualityChaged. Battery saving shares the frame cap, sync and resolution with
 * the rating, so isBatteryLow blocks the rating while saving is on. Start must have stored the
 * screen size before any resolution change, because both halving and restoring use it.
 */
using System.Collections;
using System.Globalization;
using Ringrise.Engine;
using Ringrise.Engine.Audio;
using Ringrise.Engine.Platform;
using Ringrise.Game.Analytics;
using Ringrise.Services.Analytics;
using Ringrise.Services.Device;

namespace Ringrise.Game.Monetization;

/// <summary>
/// Rates the device by its free memory and frame rate, applies one of five graphics presets, halves
/// the render resolution when the frame rate drops, saves battery on a low battery and reacts to the
/// platform's low-memory warning. A device rated <see cref="DeviceQualityLevel.Poor"/> can stop all
/// ad work (<see cref="AnalyticsManager.isQualityPoor"/>). Ratings only move down within a run.
/// </summary>
public sealed class QualityAdjuster : Component
{
    /// <summary>
    /// Values rise with quality except UnDefined, which means not rated yet; comparing by number
    /// would place it above UltraHigh.
    /// </summary>
    public enum DeviceQualityLevel
    {
        Poor = 1,
        Low = 2,
        Medium = 3,
        High = 4,
        UltraHigh = 5,
        UnDefined = 6,
    }

    /// <summary>Seconds between two battery checks.</summary>
    public const float BatteryCheckSeconds = 70f;

    public static QualityAdjuster? _Instance;

    public DeviceQualityLevel CurrentQuality = DeviceQualityLevel.UnDefined;
    public float checkInterval = 30f;
    /// <summary>
    /// Real time of the last interval check. It starts at 0, so the first measurement comes once
    /// the run is older than checkInterval.
    /// </summary>
    public float lastCheckTime;
    public int minTargetFrameRate = 30;
    /// <summary>
    /// The four thresholds are free megabytes and must stay in ascending order, because the rating
    /// treats them as adjoining ranges.
    /// </summary>
    public int PoorMemoryThreshold = 500;
    public int lowMemoryThreshold = 1000;
    public int mediumMemoryThreshold = 2000;
    public int highMemoryThreshold = 3000;
    public int width, height;
    /// <summary>
    /// Starts just above minTargetFrameRate, so a rating made before any measurement does not count
    /// the device as slow.
    /// </summary>
    public int averageFrameRate = 31;
    public bool isBatteryLow;
    /// <summary>
    /// True once the first checked frame has done its setup; it keeps the battery routine and the
    /// event subscription from being started twice.
    /// </summary>
    public bool DoOnce;
    /// <summary>
    /// Last temperature reading, -1 when there is none. It goes to the log and does not affect the
    /// rating.
    /// </summary>
    public float deviceTemp;
    public Action<DeviceQualityLevel>? QualityChaged;
    public Action<bool>? ResolutionChanged;
    /// <summary>
    /// True once Update has told QualityChaged the current level; a handler attached after the
    /// rating still hears it this way.
    /// </summary>
    public bool iscalled;
    /// <summary>
    /// True only while the rating has halved the resolution; battery saving halves it without
    /// setting this.
    /// </summary>
    public bool lowResolution;

    // What battery-saving mode changed, so leaving it can put it back.
    private sealed record BeforeSaving(bool AudioPaused, float Volume, ResolutionRequest? Resolution, int FrameRate, int VSync);

    /// <summary>
    /// Null outside battery saving, so it also tells whether there is anything to put back.
    /// </summary>
    private BeforeSaving? _beforeSaving;
    private bool _lowMemorySubscribed;

    static QualityAdjuster() => Runtime.OnReset(static () => _Instance = null);

    /// <summary>Device memory in MB as the platform reports it.</summary>
    public int totalMemory { get; private set; }

    /// <summary>MB held by the managed heap.</summary>
    public long usedMemory { get; private set; }

    /// <summary>Free MB the rating goes by.</summary>
    public long availableMemory { get; private set; }

    /// <summary>The registered adjuster, or the one in the loaded scenes.</summary>
    public static QualityAdjuster? Instance
    {
        get
        {
            // A failed search is not remembered: while no adjuster exists, each read searches the
            // scenes again.
            if (_Instance) return _Instance;
            _Instance = GameObject.FindFirstObjectOfType<QualityAdjuster>();
            return _Instance;
        }
    }

    /// <summary>
    /// Both flags are copied from the "Configs" settings and can change during a run, so they are
    /// read afresh at each check.
    /// </summary>
    private static bool Checking => AnalyticsManager.Instance is { EnableQualityAdjuster: true, KeepCheckingQuality: true };

    protected override void Awake()
    {
        // A second adjuster removes its whole game object and leaves the registered one in place.
        if (_Instance && !ReferenceEquals(_Instance, this))
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _Instance = this;
        // Only a root object is marked to survive scene loads; a child is left to its parent's
        // lifetime.
        if (transform.parent is null) GameObject.DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        // Later halving starts from this stored size, so repeated calls do not shrink the picture
        // further: 1080x1920 gives 540x960 each time.
        width = Screen.width;
        height = Screen.height;
    }

    protected override void OnDestroy()
    {
        // The event would otherwise keep calling into, and holding on to, a destroyed component.
        if (_lowMemorySubscribed) Application.lowMemory -= OnLowMemoryWarning;
        _lowMemorySubscribed = false;
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (!Checking) return;
        float now = Time.realtimeSinceStartup;
        if (now - lastCheckTime > checkInterval)
        {
            // Measured before the rating, which reads it. Without a device rate, a smoothed frame
            // time of 0.02 s gives 50; the 0.0001 s floor avoids dividing by zero.
            averageFrameRate = MeasuredFrameRate();
            log(string.Format(CultureInfo.InvariantCulture, "Average FPS: {0}", averageFrameRate));
            AdjustQualitySettings();
            lastCheckTime = now;
        }
        if (!DoOnce)
        {
            DoOnce = true;
            AdjustQualitySettings();
            StartRoutine(BatteryChecks());
            Application.lowMemory += OnLowMemoryWarning;
            _lowMemorySubscribed = true;
        }
        if (QualityChaged is not null && !iscalled)
        {
            iscalled = true;
            QualityChaged(CurrentQuality);
        }
    }

    // The device's own rate when it reports one, else the host's smoothed frame time.
    private static int MeasuredFrameRate() =>
        RevoraServices.Device?.FrameRate ?? (int)Math.Round(1.0 / Math.Max(Time.smoothDeltaTime, 1e-4f), MidpointRounding.ToEven);

    /// <summary>
    /// The loop has no end of its own. While checking is switched off each pass does nothing, and
    /// it picks up again when the flags return.
    /// </summary>
    private IEnumerator BatteryChecks()
    {
        while (true)
        {
            CheckBatteryStatus();
            yield return new WaitRealSeconds(BatteryCheckSeconds);
        }
    }

    public DeviceQualityLevel getDeviceQuality() => CurrentQuality;

    /// <summary>
    /// Makes the next checked frame report the current level again, for a handler attached later.
    /// </summary>
    public void resetCustomActionCallBack() => iscalled = false;

    // ---- rating ----

    public void AdjustQualitySettings()
    {
        // A preset would overwrite the frame cap and sync that battery saving has set.
        if (isBatteryLow) return;
        totalMemory = SystemInfo.systemMemorySize;
        // Bytes to megabytes, without forcing a collection.
        usedMemory = GC.GetTotalMemory(false) / 1048576;
        availableMemory = totalMemory - usedMemory;
        log(string.Format(CultureInfo.InvariantCulture, "Total Memory: {0} MB, Used Memory: {1} MB, Available Memory: {2} MB", totalMemory, usedMemory, availableMemory));
        long free = GetFreeRAM();
        // Without a platform reading, free memory is estimated as total minus managed heap: 4096 -
        // 96 gives 4000, which rates an unrated device UltraHigh.
        availableMemory = free == -1 ? totalMemory - usedMemory : free;
        deviceTemp = GetDeviceTemperature();
        log(string.Format(CultureInfo.InvariantCulture,
            "Device Actual Total Memory is {0} and used memory is {1} and Available Memory is {2} Temprature is {3} and Current Quality is {4}",
            totalMemory, usedMemory, availableMemory, deviceTemp, CurrentQuality));

        long m = availableMemory;
        DeviceQualityLevel q = CurrentQuality;
        bool slow = averageFrameRate < minTargetFrameRate;
        // Each branch accepts only levels above its own, so this chain never raises a rating. With
        // the default thresholds, 1500 MB free at 31 fps takes an unrated device to Medium; a
        // later 28 fps takes it to Low, and 3500 MB free afterwards changes nothing. A low frame
        // rate alone leads to Low, not Poor, which needs too little memory.
        if (m < PoorMemoryThreshold && q != DeviceQualityLevel.Poor)
        {
            SetPoorQuality();
            setAnalyticsEvent("PoorQuality", (int)m);
            log(string.Format(CultureInfo.InvariantCulture, "Applying poor-quality settings due to low memory {0} or FPS drop {1}.", m, averageFrameRate));
            AdjustDynamicResolution();
        }
        else if (((m < lowMemoryThreshold && m >= PoorMemoryThreshold) || (m >= lowMemoryThreshold && slow))
            && q is not (DeviceQualityLevel.Poor or DeviceQualityLevel.Low))
        {
            SetLowQuality();
            setAnalyticsEvent("LowQuality", (int)m);
            log(string.Format(CultureInfo.InvariantCulture, "Applying low-quality settings due to low memory {0} or FPS drop {1}.", m, averageFrameRate));
            AdjustDynamicResolution();
        }
        else if (m >= lowMemoryThreshold && m < mediumMemoryThreshold && q is DeviceQualityLevel.High or DeviceQualityLevel.UltraHigh or DeviceQualityLevel.UnDefined)
        {
            SetMediumQuality();
            setAnalyticsEvent("MedQuality", (int)m);
            log("Applying medium-quality settings.");
        }
        else if (m >= mediumMemoryThreshold && m < highMemoryThreshold && q is DeviceQualityLevel.UltraHigh or DeviceQualityLevel.UnDefined)
        {
            SetHighQuality();
            setAnalyticsEvent("HighQuality", (int)m);
            log("Applying high-quality settings.");
        }
        else if (m >= highMemoryThreshold && q == DeviceQualityLevel.UnDefined)
        {
            SetUltraQuality();
            setAnalyticsEvent("UltraQuality", (int)m);
            log("Applying ultra-quality settings.");
        }
        else
        {
            log(string.Format(CultureInfo.InvariantCulture, "Quality Settings Remains Unchanged to {0}", CurrentQuality));
        }
    }

    public void AdjustDynamicResolution()
    {
        if (isBatteryLow) return;
        // With a target of 30, below 25 fps halves the resolution and above 30 restores it; the
        // gap between keeps small swings from toggling it.
        if (averageFrameRate < minTargetFrameRate - 5 && !lowResolution)
        {
            Screen.SetResolution(width / 2, height / 2, true);
            log(string.Format(CultureInfo.InvariantCulture, "Resolution lowered to {0}x{1}.", width / 2, height / 2));
            lowResolution = true;
            ResolutionChanged?.Invoke(true);
        }
        else if (averageFrameRate > minTargetFrameRate && lowResolution)
        {
            Screen.SetResolution(width, height, true);
            log(string.Format(CultureInfo.InvariantCulture, "Native resolution {0}x{1} restored.", width, height));
            lowResolution = false;
            ResolutionChanged?.Invoke(false);
        }
    }

    // ---- presets ----

    public void SetPoorQuality()
    {
        log("Setting POOR QUALITY...");
        Apply(DeviceQualityLevel.Poor, shadowDistance: 0, textureLimit: 3, anisotropic: false, antiAliasing: 0, vSync: 0, frameRate: 30);
    }

    /// <summary>
    /// Arguments follow Apply's order: shadow distance 2, texture limit 3, no anisotropic
    /// filtering, no anti-aliasing, no sync, 30 fps.
    /// </summary>
    public void SetLowQuality() => Apply(DeviceQualityLevel.Low, 2, 3, false, 0, 0, 30);

    public void SetMediumQuality() => Apply(DeviceQualityLevel.Medium, 5, 2, true, 0, 0, 45);

    public void SetHighQuality() => Apply(DeviceQualityLevel.High, 20, 1, true, 2, 0, 60);

    /// <summary>
    /// The only preset that turns vertical sync on.
    /// </summary>
    public void SetUltraQuality() => Apply(DeviceQualityLevel.UltraHigh, 30, 0, true, 2, 1, 60);

    private void Apply(DeviceQualityLevel level, float shadowDistance, int textureLimit, bool anisotropic, int antiAliasing, int vSync, int frameRate)
    {
        QualitySettings.shadowDistance = shadowDistance;
        QualitySettings.masterTextureLimit = textureLimit;
        QualitySettings.anisotropicFiltering = anisotropic;
        QualitySettings.antiAliasing = antiAliasing;
        QualitySettings.vSyncCount = vSync;
        Application.targetFrameRate = frameRate;
        // Set before the callback, so a handler that asks for the current level gets the new one.
        CurrentQuality = level;
        QualityChaged?.Invoke(level);
    }

    // ---- battery ----

    public void CheckBatteryStatus()
    {
        if (!Checking) return;
        // Discharging at 0.19 counts as low; 0.2, a charging device or a negative level does not.
        if (SystemInfo.batteryStatus == BatteryStatus.Discharging && SystemInfo.batteryLevel is >= 0f and < 0.2f)
        {
            isBatteryLow = true;
            EnableBatterySavingMode();
            log("Battery level is low. Enabling battery-saving mode.");
            return;
        }
        bool wasLow = isBatteryLow;
        // Cleared first, since the rating returns early while it is set. Leaving comes before
        // rating, so that a new preset overrides the restored frame cap and not the reverse.
        isBatteryLow = false;
        if (wasLow) LeaveBatterySavingMode();
        AdjustQualitySettings();
        log("Battery level is sufficient. Restoring standard quality settings.");
    }

    public void EnableBatterySavingMode()
    {
        // Runs again at every check while the battery stays low. Keeping the first snapshot
        // matters: a second one would record the muted sound and the 30 fps cap as the state to
        // restore.
        _beforeSaving ??= new BeforeSaving(AudioSystem.Paused, AudioSystem.MasterVolume, Screen.RequestedResolution, Application.targetFrameRate, QualitySettings.vSyncCount);
        QualitySettings.vSyncCount = 0;
        Application.targetFrameRate = 30;
        Screen.SetResolution(width / 2, height / 2, true);
        AudioSystem.Paused = true;
        AudioSystem.MasterVolume = 0f;
        log("Battery-saving mode enabled.");
    }

    // Puts back what battery-saving mode changed: the sound, the frame cap and sync, and the render
    // resolution unless the rating has lowered it meanwhile.
    private void LeaveBatterySavingMode()
    {
        if (_beforeSaving is not BeforeSaving before) return;
        _beforeSaving = null;
        AudioSystem.Paused = before.AudioPaused;
        AudioSystem.MasterVolume = before.Volume;
        Application.targetFrameRate = before.FrameRate;
        QualitySettings.vSyncCount = before.VSync;
        if (lowResolution) Screen.SetResolution(width / 2, height / 2, true);
        else if (before.Resolution is ResolutionRequest r) Screen.SetResolution(r.width, r.height, r.fullscreen);
        else Screen.SetResolution(width, height, true);
        log("Battery-saving mode left: sound, frame rate and resolution restored.");
    }

    // ---- low memory ----

    private void OnLowMemoryWarning()
    {
        Log.Info("Low memory warning received.");
        // Ratings only move down: a poor device stays poor, so its ad work stays stopped.
        if (CurrentQuality != DeviceQualityLevel.Poor) SetLowQuality();
        // Collects after the preset is lowered, to release unreferenced managed memory at once.
        GC.Collect();
        // Handles one warning only; DoOnce stays true, so Update does not subscribe again.
        Application.lowMemory -= OnLowMemoryWarning;
        _lowMemorySubscribed = false;
    }

    // ---- platform readings ----

    public long GetFreeRAM()
    {
        // -1 tells the caller to estimate instead; a failed reading gives the same answer.
        if (!RevoraServices.IsAndroid || RevoraServices.Device is not IDeviceReadings device) return -1;
        try
        {
            return device.AvailableMemoryMb();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log("Failed to get available RAM: " + e.Message);
            return -1;
        }
    }

    public float GetDeviceTemperature()
    {
        if (!RevoraServices.IsAndroid || RevoraServices.Device is not IDeviceReadings device) return -1f;
        try
        {
            return device.BatteryTemperature();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("Failed to get device temperature: " + e.Message);
            return -1f;
        }
    }

    public void setAnalyticsEvent(string eventName, int memory)
    {
        // A failed event is counted and logged here, so the rating that sent it still completes
        // its remaining steps.
        try
        {
            AnalyticsManager.Instance.SendWhenReady(eventName, EventParameter.Of("AvaileableMemory", (long)memory));
        }
        catch (Exception e)
        {
            LayerExceptions.Record(e);
            log(string.Format(CultureInfo.InvariantCulture, "Exeption Logging Quality event {0}", e));
        }
    }

    public static void log(string text) => Revora.Say("Quality Adjuster:: " + text);
}
