using System.Globalization;
using System.Text;
using Skarnwheel.Platform;

namespace Skarnwheel.Game;

/// <summary>
/// Changes the run's backdrop from time to time, in a sequence spelt by the destination's name:
/// every letter is a number (A 1 to Z 26), which picks both the next backdrop and, three letters
/// ahead, how long the run goes on before it. The time adds up over the whole scene and is never
/// reset, so after a long wait several quick changes may follow.
/// </summary>
internal sealed class BackgroundProgress : Behaviour
{
    public const float LateStartSeconds = 0.2f;
    /// <summary>Seconds of speed-scaled time per letter number.</summary>
    public const float SecondsPerNumber = 5f;
    /// <summary>How many times the name is spelt out in a row.</summary>
    public const int NameRepeats = 5;
    /// <summary>The threshold of a step is read this many letters ahead.</summary>
    public const int Lookahead = 3;

    // Scene references, set by the scene builder.
    internal List<GameObject> _allBackgrounds = new();
    internal List<BackgroundLocationTime> _locationTime = new();

    /// <summary>The letter numbers of the name; none until <see cref="LateStart"/>.</summary>
    public List<int>? LocationNumbers;
    public string debugOutput = "";

    // One builder for every load's spelling: the map shows at each mission's end.
    private static readonly StringBuilder s_scratch = new(256);

    private float _timer;
    private int _index;

    internal float Timer => _timer;
    internal int Index => _index;

    protected override void Awake()
    {
        foreach (GameObject backdrop in _allBackgrounds) backdrop.SetActive(false);
        if (_allBackgrounds.Count > 0) _allBackgrounds[0].SetActive(true);
        Invoke(LateStart, LateStartSeconds);
    }

    public void LateStart()
    {
        string name = GameModel.LocationName;
        StringBuilder spelt = s_scratch.Clear();
        for (int i = 0; i < NameRepeats; i++) spelt.Append(name);
        string input = spelt.ToString();
        LocationNumbers = LetterNumber(input);
        Log.Info("input=  " + input + ",output= " + debugOutput);
    }

    /// <summary>Each character's upper-case code less 64: "A" 1 to "Z" 26, a blank −32, an apostrophe −25.</summary>
    public List<int> LetterNumber(string letter)
    {
        var numbers = new List<int>(letter.Length);
        StringBuilder text = s_scratch.Clear();
        Span<char> digits = stackalloc char[12];
        foreach (char c in letter)
        {
            int number = char.ToUpper(c, CultureInfo.CurrentCulture) - 64;
            numbers.Add(number);
            // Written straight into the builder: a string for each number was most of the garbage here.
            number.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture);
            text.Append(digits[..written]);
        }
        debugOutput = text.ToString();
        return numbers;
    }

    protected override void Update()
    {
        if (LocationNumbers is null) return;
        _timer += GameModel.SpeedFactor * Time.DeltaTime;
        if (LocationNumbers.Count == 0) return;
        // Past the end of the numbers the current backdrop simply stays.
        int ahead = _index + Lookahead;
        if (ahead >= LocationNumbers.Count) return;
        if (!(_timer > SecondsPerNumber * LocationNumbers[ahead])) return;

        if (_index + 1 >= _locationTime.Count)
        {
            Enabled = false;
            return;
        }
        foreach (GameObject backdrop in _allBackgrounds) backdrop.SetActive(false);
        _index++;
        // A letter past the last backdrop shows the last; a blank or an apostrophe shows none.
        int shown = Math.Min(LocationNumbers[_index], _allBackgrounds.Count - 1);
        if (shown >= 0) _allBackgrounds[shown].SetActive(true);
    }
}
