using Ruvov.Runtime.Events;
using Ruvov.Runtime.Scene;
using Ruvov.Runtime.Sequences;
using Ruvov.Runtime.UI;

namespace Ruvov.Game.Activities;

/// <summary>
/// Tells the player how a quiz check went. A check button's list calls <see cref="BeforeCheck"/>, then
/// the quiz's own check, then <see cref="AfterCheck"/>: a check that changed nothing the player can see
/// (the quiz still shown, every box and word part as it was) was a wrong answer, and
/// <see cref="WrongNotice"/> says so for <see cref="NoticeSeconds"/>; the boxes keep their text so the
/// player can mend them and try again. A check that closed <see cref="Quiz"/> runs <see cref="OnClosed"/>.
/// </summary>
public sealed class QuizFeedback : Component
{
    private const string NoticeSequence = "notice";

    private readonly List<string> _before = [];
    private bool _quizShownBefore;

    /// <summary>The quiz block a right answer closes.</summary>
    public SceneObject? Quiz;

    /// <summary>The answer boxes; a wrong answer leaves their text as it was.</summary>
    public InputField[] Fields = [];

    /// <summary>Labels a right answer may change (the word parts of the letter quiz).</summary>
    public Label[] Labels = [];

    /// <summary>The line that says the answer was wrong; shown for <see cref="NoticeSeconds"/>.</summary>
    public SceneObject? WrongNotice;

    /// <summary>How long the wrong-answer line stays, in seconds of game time.</summary>
    public float NoticeSeconds = 2.5f;

    /// <summary>Runs after a check that closed <see cref="Quiz"/>.</summary>
    public EventList? OnClosed;

    /// <summary>Notes what the player sees before the quiz's check runs.</summary>
    public void BeforeCheck()
    {
        _before.Clear();
        Snapshot(_before);
        _quizShownBefore = Quiz.IsLive() && Quiz!.ActiveInHierarchy;
    }

    /// <summary>Compares with <see cref="BeforeCheck"/>: says a check that changed nothing was wrong, and runs <see cref="OnClosed"/> when the quiz closed.</summary>
    public void AfterCheck()
    {
        bool quizShown = Quiz.IsLive() && Quiz!.ActiveInHierarchy;
        if (_quizShownBefore && !quizShown)
        {
            HideNotice();
            OnClosed?.Invoke();
            return;
        }
        var after = new List<string>(_before.Count);
        Snapshot(after);
        if (quizShown && after.SequenceEqual(_before, StringComparer.Ordinal))
        {
            StopSequence(NoticeSequence);
            StartSequence(ShowNotice(), NoticeSequence);
        }
        else
        {
            HideNotice();
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled() => HideNotice();

    private void Snapshot(List<string> into)
    {
        foreach (InputField field in Fields)
        {
            into.Add(field.IsLive() ? field.Text : string.Empty);
        }
        foreach (Label label in Labels)
        {
            into.Add(label.IsLive() ? label.Text : string.Empty);
        }
    }

    private IEnumerator<Wait> ShowNotice()
    {
        if (WrongNotice.IsLive())
        {
            WrongNotice!.SetActive(true);
        }
        yield return Wait.Seconds(NoticeSeconds);
        HideNotice();
    }

    private void HideNotice()
    {
        if (WrongNotice.IsLive())
        {
            WrongNotice!.SetActive(false);
        }
    }
}
