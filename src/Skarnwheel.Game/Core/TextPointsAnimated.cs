using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>Receives the completion messages of counting numbers, by name.</summary>
internal interface IMessageTarget
{
    /// <summary>True when the message names one of its handlers (which then ran).</summary>
    bool ReceiveMessage(string message);
}

/// <summary>
/// A number that counts up to its target in one second after a delay, then tells its target.
/// While the game is paused it counts on real time, so a panel shown over the pause still fills in.
/// </summary>
internal sealed class TextPointsAnimated : Behaviour
{
    internal Text? _text;
    internal GameObject? _completeTarget;
    internal float _timeToComplete = 1f;

    /// <summary>
    /// Stays once done instead of removing itself, so a panel shown again counts afresh (the pause
    /// panel, which opens once per pause).
    /// </summary>
    internal bool _keepWhenDone;

    private float _delay;
    private float _timer;
    private int _textAmountMax;
    private float _textAmountCurrent;
    private float _speed = 10f;
    private string? _completemessage;
    private bool _counting;

    // Only the text: the panel above may already have started the count when this wakes.
    protected override void Awake()
    {
        if (_text is not null) _text.Value = "";
    }

    /// <summary>Empties the text and stops any count.</summary>
    internal void Blank()
    {
        _counting = false;
        if (_text is not null) _text.Value = "";
    }

    public void Init(float delay, int amount, string? onCompleteMessage)
    {
        Enabled = true;
        _counting = true;
        _completemessage = onCompleteMessage;
        _delay = delay;
        _textAmountMax = amount;
        _speed = amount / _timeToComplete;
        _timer = 0f;
        _textAmountCurrent = 0f;
    }

    /// <summary>True from <see cref="Init"/> until the number has reached its target.</summary>
    internal bool Counting => _counting;

    protected override void Update()
    {
        // A counter never started never finishes.
        if (!_counting) return;
        // Paused game time stands still; the player reading the panel does not.
        float dt = Time.TimeScale > 0f ? Time.DeltaTime : Time.UnscaledDeltaTime;
        _timer += dt;
        if (_timer <= _delay) return;
        if (_textAmountCurrent < _textAmountMax)
        {
            _textAmountCurrent += _speed * dt;
        }
        else
        {
            _textAmountCurrent = _textAmountMax;
            _counting = false;
            SendComplete();
            if (!_keepWhenDone) Destroy(this);
        }
        if (_text is not null) _text.Value = HudNumbers.Whole(_textAmountCurrent);
    }

    private void SendComplete()
    {
        if (_completeTarget is null || !Alive(_completeTarget) || string.IsNullOrEmpty(_completemessage)) return;
        foreach (IMessageTarget target in _completeTarget.GetComponents<IMessageTarget>())
            if (target.ReceiveMessage(_completemessage)) return;
    }
}
