using System.Text.Json.Nodes;

namespace PixGame.Platform.Consent;

/// <summary>
/// The web-indexing consent client: opt in, opt out, the player's current choice (kept across runs), and its own
/// modal consent dialog with the benefit text and the two labels the game gives. The dialog's answer sets the
/// choice; then the callback registered for its close is called on the main thread.
/// </summary>
/// <remarks>
/// Services file section "consent": settings "answer" ("agree" or "disagree": pressed by itself, for CI) and
/// "answerAfter" (real seconds, 1 by default).
/// </remarks>
public sealed class ConsentClient
{
    public const string Section = "consent";
    public const string ServiceName = "web-indexing consent";
    public const string Title = "Share public web data?";
    public const string AgreeAnswer = "agree";
    public const string DisagreeAnswer = "disagree";

    private readonly ServiceHub _hub;
    private readonly JsonObject _state;
    private readonly string? _answer;
    private readonly double _answerAfter;
    private Action? _consentClosed;

    public ConsentClient(ServiceHub hub)
    {
        _hub = hub;
        var section = hub.Options.Section(Section);
        var report = hub.Options.Problem;
        _state = hub.State.Section(Section);
        var answer = section.Text("answer", "");
        _answer = answer.Length == 0 ? null : answer;
        if (_answer != null && _answer != AgreeAnswer && _answer != DisagreeAnswer)
        {
            report($"\"{Section}.answer\" is \"{ServiceSection.Clip(answer)}\", not \"{AgreeAnswer}\" or \"{DisagreeAnswer}\"");
            _answer = null;
        }
        _answerAfter = Math.Max(0.0, section.Number("answerAfter", 1.0, report));
    }

    /// <summary>The player's choice; none until the first answer.</summary>
    public ConsentChoice CurrentChoice =>
        _state["choice"] is JsonValue v && v.TryGetValue(out string? text) && Enum.TryParse<ConsentChoice>(text, out var choice) ? choice : ConsentChoice.None;

    /// <summary>The consent dialog while it shows.</summary>
    public StandInPrompt? Dialog { get; private set; }

    public void OptIn() => SetChoice(ConsentChoice.Agreed, "optIn");

    public void OptOut() => SetChoice(ConsentChoice.Disagreed, "optOut");

    /// <summary>Registers the one callback called when the consent dialog has closed; a later one replaces it.</summary>
    public void RegisterConsentClosedCallback(Action? callback) => _consentClosed = callback;

    /// <summary>Shows the consent dialog unless it already shows; true when it was shown.</summary>
    public bool ShowConsent(string benefitText, string agreeLabel, string disagreeLabel, string? language = null)
    {
        if (Dialog != null) return false;
        var content = new PromptContent
        {
            Service = ServiceName,
            Title = Title,
            Message = benefitText ?? "",
            Buttons = new[] { agreeLabel, disagreeLabel },
            AutoAnswer = _answer == null ? null : _answer == AgreeAnswer ? agreeLabel : disagreeLabel,
            AutoAnswerAfter = _answerAfter,
        };
        _hub.Outbox.Send(Section, "showConsent", null, language == null ? null : new[] { new KeyValuePair<string, string>("language", language) });
        Dialog = _hub.ShowPrompt(content, answer =>
        {
            Dialog = null;
            if (answer == agreeLabel) OptIn();
            else OptOut();
            _consentClosed?.Invoke();
        });
        return true;
    }

    private void SetChoice(ConsentChoice choice, string call)
    {
        _hub.Outbox.Send(Section, call, null, null);
        if (CurrentChoice == choice) return;
        _state["choice"] = choice.ToString();
        _hub.State.Save();
    }
}
