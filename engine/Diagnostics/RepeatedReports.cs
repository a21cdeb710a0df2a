namespace Splitshot.Engine.Diagnostics;

// Holds back identical reports that come many times a second, so that a fault repeated every step
// cannot flood the console and the disk, and counts them for a summary. A report of its own kind
// (severity and text) passes the first few times in a window of a second; past that it is only
// counted. When a window with held-back reports is over, the summary is due and the next window
// of that kind, twice as long (up to a minute), lets none through: a steady flood costs one summary
// line per window, and a report that has been quiet for a whole window passes again.
internal sealed class RepeatedReports
{
    public const int PassedPerWindow = 5;
    public static readonly TimeSpan FirstWindow = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LongestWindow = TimeSpan.FromMinutes(1);

    readonly Dictionary<(string Severity, string Headline), Repeats> _kinds = [];
    readonly List<(string Severity, string Headline)> _over = [];

    // the end of the earliest window still open: before it there is nothing to sweep
    DateTimeOffset _nextEnd = DateTimeOffset.MaxValue;

    // True when the report is to be written; false when it is only counted.
    public bool Pass(string severity, string headline, DateTimeOffset now)
    {
        var kind = (severity, headline);
        if (!_kinds.TryGetValue(kind, out Repeats? repeats))
        {
            _kinds[kind] = new Repeats(now, FirstWindow);
            if (now + FirstWindow < _nextEnd)
                _nextEnd = now + FirstWindow;
            return true;
        }
        repeats.Seen++;
        if (repeats.Passing && repeats.Seen <= PassedPerWindow)
            return true;
        repeats.HeldBack++;
        return false;
    }

    // The summaries of the windows that are over by now (of every window when all is set, as at the
    // end of the session); kinds that were quiet through a whole window are forgotten.
    public void TakeSummaries(DateTimeOffset now, bool all, List<Summary> into)
    {
        if (!all && now < _nextEnd)
            return;
        _over.Clear();
        _nextEnd = DateTimeOffset.MaxValue;
        foreach (((string Severity, string Headline) kind, Repeats repeats) in _kinds)
        {
            DateTimeOffset end = repeats.Start + repeats.Length;
            if (now < end && !all)
            {
                if (end < _nextEnd)
                    _nextEnd = end;
                continue;
            }
            if (repeats.HeldBack == 0)
            {
                _over.Add(kind);
                continue;
            }
            into.Add(new Summary(kind.Severity, kind.Headline, repeats.HeldBack, (now < end ? now : end) - repeats.Start));
            // reports sweep before they are counted, so none has come since the window ended:
            // if the next window is over already too, the kind has been quiet through it
            TimeSpan next = Longer(repeats.Length);
            if (end + next <= now)
            {
                _over.Add(kind);
                continue;
            }
            repeats.Flooding(end, next);
            if (end + next < _nextEnd)
                _nextEnd = end + next;
        }
        foreach ((string Severity, string Headline) kind in _over)
            _kinds.Remove(kind);
    }

    static TimeSpan Longer(TimeSpan length) => length * 2 < LongestWindow ? length * 2 : LongestWindow;

    public readonly record struct Summary(string Severity, string Headline, int HeldBack, TimeSpan Span);

    sealed class Repeats(DateTimeOffset start, TimeSpan length)
    {
        public DateTimeOffset Start = start;
        public TimeSpan Length = length;
        public bool Passing = true;
        public int Seen = 1;
        public int HeldBack;

        // the next window follows on from the last, and lets nothing through
        public void Flooding(DateTimeOffset start, TimeSpan length)
        {
            Start = start;
            Length = length;
            Passing = false;
            Seen = 0;
            HeldBack = 0;
        }
    }
}
