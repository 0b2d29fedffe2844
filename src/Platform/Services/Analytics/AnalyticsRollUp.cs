namespace Leafshelf.Platform.Services.Analytics;

/// <summary>
/// The repeats of one event name within a window: how many, when, and the totals of their parameters (numbers
/// summed, true flags counted, each text value counted). Reused window after window on the writer thread.
/// </summary>
internal sealed class AnalyticsRollUp
{
    // Beyond this many different texts in one parameter the rest are counted together.
    public const int MaxTexts = 16;
    public const string OtherText = "(other)";

    internal sealed class Total
    {
        public string Name = "";
        public AnalyticsValueKind Kind;
        public long Integer;
        public double Real;
        public readonly Dictionary<string, int> Texts = new(StringComparer.Ordinal);
    }

    private readonly List<Total> _totals = [];

    public DateTimeOffset WindowStart;
    public DateTimeOffset First;
    public DateTimeOffset Last;
    public int Count;

    public IReadOnlyList<Total> Totals => _totals;

    public int Used { get; private set; }

    public void Begin(DateTimeOffset windowStart)
    {
        WindowStart = windowStart;
        Count = 0;
        Used = 0;
    }

    public void Add(DateTimeOffset time, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (Count == 0)
            First = time;
        Last = time;
        Count++;
        for (var i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if (AnalyticsService.IsShadowed(parameters, i))
                continue;
            var total = Find(p.Name) ?? Take(p.Name, p.Kind);
            switch (p.Kind)
            {
                case AnalyticsValueKind.String:
                    var text = p.Text ?? "";
                    if (!total.Texts.ContainsKey(text) && total.Texts.Count >= MaxTexts)
                        text = OtherText;
                    total.Texts[text] = total.Texts.GetValueOrDefault(text) + 1;
                    break;
                case AnalyticsValueKind.Float or AnalyticsValueKind.Double:
                    total.Real += p.Real;
                    break;
                default:
                    total.Integer += p.Integer;
                    break;
            }
        }
    }

    private Total? Find(string name)
    {
        for (var i = 0; i < Used; i++)
        {
            if (_totals[i].Name == name)
                return _totals[i];
        }
        return null;
    }

    private Total Take(string name, AnalyticsValueKind kind)
    {
        if (Used == _totals.Count)
            _totals.Add(new Total());
        var t = _totals[Used++];
        t.Name = name;
        t.Kind = kind;
        t.Integer = 0;
        t.Real = 0;
        t.Texts.Clear();
        return t;
    }
}
