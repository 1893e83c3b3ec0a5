using Skarnwheel.Platform;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Game;

/// <summary>Receives the completion messages of counting numbers, by name.</summary>
internal interface IMessageTarget
{
    /// <summary>True when the message names one of its handlers (which then ran).</summary>
    bool ReceiveMessage(string message);
}

/// <summary>A number that counts up to its target in one second after a delay, then tells its target.</summary>
internal sealed class TextPointsAnimated : Behaviour
{
    internal Text? _text;
    internal GameObject? _completeTarget;
    internal float _timeToComplete = 1f;

    private float _delay;
    private float _timer;
    private int _textAmountMax;
    private float _textAmountCurrent;
    private float _speed = 10f;
    private string? _completemessage;
    private bool _counting;

    protected override void Awake()
    {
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
    }

    protected override void Update()
    {
        // A counter never started never finishes.
        if (!_counting) return;
        _timer += Time.DeltaTime;
        if (_timer <= _delay) return;
        if (_textAmountCurrent < _textAmountMax)
        {
            _textAmountCurrent += _speed * Time.DeltaTime;
        }
        else
        {
            _textAmountCurrent = _textAmountMax;
            SendComplete();
            Destroy(this);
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
