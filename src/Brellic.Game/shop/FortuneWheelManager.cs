using System.Globalization;
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Rendering;
using Brellic.Engine.Storage;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Contracts.Backend;
using Time = Brellic.Engine.Timing.Time;

namespace Brellic.Game.Shop;

/// <summary>
/// The daily fortune wheel: one free spin per waiting period, paid spins at any time, a weighted draw before the
/// spin, five turns and the drawn sector's angle with an ease-in-out over four seconds, and the prize when it stops.
/// The waiting period runs from the last free spin, kept in the local store so it survives a restart.
/// </summary>
public sealed partial class FortuneWheelManager : Behaviour
{
    public const string LAST_FREE_TURN_TIME_NAME = "LastFreeTurnTimeTicks";
    public const string Ready = "Ready!";
    public const float SpinSeconds = 4f;
    public const int FullTurns = 5;

    public Button PaidTurnButton = null!;
    public Button FreeTurnButton = null!;
    public Sprite? PaidTurnButtonEnabled, PaidTurnButtonDisabled, FreeTurnButtonEnabled, FreeTurnButtonDisabled;
    public GameObject Circle = null!;
    public Text DeltaCoinsText = null!;
    public Text CurrentCoinsText = null!;
    public GameObject? NextTurnTimerWrapper;
    public Text NextFreeTurnTimerText = null!;
    public GameObject panel = null!;
    public int TurnCost = EconomyCatalog.WheelSpinCost;
    public FortuneWheelSector[] Sectors = [];
    public int TimerMaxHours, TimerMaxMinutes, TimerMaxSeconds = 10;
    public bool IsPaidTurnEnabled = true;
    public bool IsFreeTurnEnabled = true;

    /// <summary>Where "now" comes from; tests use a clock of their own.</summary>
    public TimeProvider clock = TimeProvider.System;

    public bool _isStarted;
    public float _startAngle, _finalAngle;
    public float _currentLerpRotationTime;
    public int _currentCoinsAmount = 1000;
    public int _previousCoinsAmount;
    public int _timerRemainingHours, _timerRemainingMinutes, _timerRemainingSeconds;
    public DateTime _nextFreeTurnTime;
    public bool _isFreeTurnAvailable;
    public FortuneWheelSector? _finalSector;

    private DateTime Now => clock.GetLocalNow().DateTime;

    public override void Awake() => Init();

    public void Init()
    {
        _currentCoinsAmount = _previousCoinsAmount = GameManager.Instance.Account.coinsCount;
        CurrentCoinsText.Content = _currentCoinsAmount.ToString(CultureInfo.InvariantCulture);
        foreach (var sector in Sectors)
        {
            if (sector.ValueTextObject is { } label) label.Content = sector.RewardValue.ToString(CultureInfo.InvariantCulture);
        }
        if (!IsFreeTurnEnabled)
        {
            NextTurnTimerWrapper?.SetActive(false);
        }
        else
        {
            SetNextFreeTime();
            // A first start (or an unreadable value) starts the clock now, so the first free spin waits a full period.
            if (StoredLastFreeTurn() is null) StoreNowAsLastFreeTurn();
        }
        var now = Now;
        Log.Info("Wheel now " + now.ToString("O", CultureInfo.InvariantCulture) + ", next free " +
                 _nextFreeTurnTime.ToString("O", CultureInfo.InvariantCulture) + ", later: " + (_nextFreeTurnTime > now));
        if (now >= _nextFreeTurnTime) ShowPanel();
        else ClosePanel();
    }

    public void SetNextFreeTime()
    {
        _timerRemainingHours = TimerMaxHours;
        _timerRemainingMinutes = TimerMaxMinutes;
        _timerRemainingSeconds = TimerMaxSeconds;
        var last = StoredLastFreeTurn() ?? Now;
        _nextFreeTurnTime = last.AddHours(TimerMaxHours).AddMinutes(TimerMaxMinutes).AddSeconds(TimerMaxSeconds);
        _isFreeTurnAvailable = false;
    }

    public bool freeSpinIsReady()
    {
        SetNextFreeTime();
        return Now >= _nextFreeTurnTime;
    }

    public void ShowPanel()
    {
        Log.Info("Show Daily Rewards");
        panel.SetActive(true);
    }

    public void ClosePanel()
    {
        Log.Info("Hide Daily Rewards");
        panel.SetActive(false);
    }

    public void ResetTimer()
    {
        LocalStore.DeleteKey(LAST_FREE_TURN_TIME_NAME);
        ShowPanel();
    }

    private static DateTime? StoredLastFreeTurn()
    {
        if (!LocalStore.HasKey(LAST_FREE_TURN_TIME_NAME)) return null;
        var text = LocalStore.GetString(LAST_FREE_TURN_TIME_NAME);
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
               && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks)
            : null;
    }

    /// <summary>The server's start of the current wait for a free spin, kept where the count-down reads it.</summary>
    public static void RememberFreeSpinWait(DateTimeOffset waitStarted, TimeZoneInfo? zone = null)
    {
        var local = TimeZoneInfo.ConvertTime(waitStarted, zone ?? TimeZoneInfo.Local).DateTime;
        LocalStore.SetString(LAST_FREE_TURN_TIME_NAME, local.Ticks.ToString(CultureInfo.InvariantCulture));
        LocalStore.Save();
    }

    private void StoreNowAsLastFreeTurn()
    {
        LocalStore.SetString(LAST_FREE_TURN_TIME_NAME, Now.Ticks.ToString(CultureInfo.InvariantCulture));
        LocalStore.Save();
    }

    public override void Update()
    {
        UpdateButtons();
        if (IsFreeTurnEnabled) UpdateFreeTurnTimer();
        if (!_isStarted) return;
        _currentLerpRotationTime += Time.DeltaTime;
        if (_currentLerpRotationTime <= SpinSeconds)
        {
            Circle.Transform.LocalEulerAngles = new Vector3(0, 0, AngleAt(_startAngle, _finalAngle, _currentLerpRotationTime));
            return;
        }
        // Past the end the wheel stays where the last frame put it.
        _currentLerpRotationTime = SpinSeconds;
        _isStarted = false;
        _startAngle = _finalAngle % 360f;
        _finalSector?.RewardCallback?.Invoke();
        StartCoroutine(HideCoinsDelta());
    }

    /// <summary>The wheel's angle a given time into a spin: the smoother-step ease over four seconds.</summary>
    public static float AngleAt(float start, float final, float elapsed)
    {
        float t = elapsed * 0.25f;
        float s = t * t * t * (t * (6f * t - 15f) + 10f);
        return start + (final - start) * Math.Clamp(s, 0f, 1f);
    }

    private void UpdateButtons()
    {
        if (_isFreeTurnAvailable)
        {
            ShowButton(FreeTurnButton, PaidTurnButton, true, FreeTurnButtonEnabled);
        }
        else if (!IsPaidTurnEnabled)
        {
            ShowButton(FreeTurnButton, PaidTurnButton, false, FreeTurnButtonDisabled);
        }
        else
        {
            bool can = !_isStarted && TurnCost <= _currentCoinsAmount;
            ShowButton(PaidTurnButton, FreeTurnButton, can, can ? PaidTurnButtonEnabled : PaidTurnButtonDisabled);
        }
    }

    private static void ShowButton(Button shown, Button hidden, bool interactable, Sprite? look)
    {
        if (!shown.GameObject.ActiveSelf) shown.GameObject.SetActive(true);
        if (hidden.GameObject.ActiveSelf) hidden.GameObject.SetActive(false);
        shown.Interactable = interactable;
        if (look is not null && shown.TargetGraphic is Image image) image.Sprite = look;
    }

    private void UpdateFreeTurnTimer()
    {
        if (_isFreeTurnAvailable) return;
        var remaining = _nextFreeTurnTime - Now;
        // Whole days count too: a remainder of exactly one day must not read as ready, nor show as 00:00:00.
        int hours = remaining.Days * 24 + remaining.Hours;
        if (hours <= 0 && remaining.Minutes <= 0 && remaining.Seconds <= 0)
        {
            NextFreeTurnTimerText.Content = Ready;
            _isFreeTurnAvailable = true;
            return;
        }
        NextFreeTurnTimerText.Content = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}",
            hours, remaining.Minutes, remaining.Seconds);
    }
}
