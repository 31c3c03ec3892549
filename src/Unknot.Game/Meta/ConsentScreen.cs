using System.Numerics;
using OrviaSDK;
using Unknot.Platform.Devices;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The consent screen, filled from the service's open answer: the body text in a scroll view, up to three options
/// (a page of their own, or a web link), and PLAY to accept.
/// </summary>
public class ConsentScreen : Component
{
    /// <summary>Longest text shown from the service; the rest is cut so a runaway answer cannot stall the layout.</summary>
    public const int MaxTextLength = 20000;

    public GameObject? MainPage;
    public Text? BodyText;
    public ScrollRect? BodyScroll;
    public Button[] OptionButtons = Array.Empty<Button>();
    public Text[] OptionTexts = Array.Empty<Text>();

    public GameObject? DetailPage;
    public Text? DetailText;
    public ScrollRect? DetailScroll;
    public Button? BackButton;
    public Button? PlayButton;

    private readonly GDPROptionDetailModel[] mOptions = new GDPROptionDetailModel[3];
    private Action? mAccepted;
    private bool mWired;

    /// <summary>Fills the screen from <paramref name="response"/> and shows its main page; PLAY calls <paramref name="accepted"/>.</summary>
    public void Show(OpenResponse response, Action accepted)
    {
        Wire();
        mAccepted = accepted;
        SetScrolledText(BodyText, BodyScroll, response.gdpr_body_text);
        string[] labels = [response.gdpr_option_1, response.gdpr_option_2, response.gdpr_option_3];
        GDPROptionDetailModel[] details = [response.gdpr_option_1_data, response.gdpr_option_2_data, response.gdpr_option_3_data];
        for (int i = 0; i < OptionButtons.Length && i < mOptions.Length; i++)
        {
            mOptions[i] = details[i] ?? new GDPROptionDetailModel();
            bool shown = !string.IsNullOrWhiteSpace(labels[i]);
            OptionButtons[i].GameObject.SetActive(shown);
            if (i < OptionTexts.Length) OptionTexts[i].Value = Cut(labels[i] ?? "");
        }
        DetailPage?.SetActive(false);
        MainPage?.SetActive(true);
        GameObject.SetActive(true);
    }

    /// <summary>An option was chosen: its page, or its link in the browser (http and https only).</summary>
    public void OpenOption(int index)
    {
        if (index < 0 || index >= mOptions.Length || mOptions[index] is not { } option) return;
        if (option.action == GDPROptionDetailModel.OpenPageAction)
        {
            SetScrolledText(DetailText, DetailScroll, option.data);
            MainPage?.SetActive(false);
            DetailPage?.SetActive(true);
            return;
        }
        UrlOpener.Default.Open(option.data);
    }

    public void Back()
    {
        DetailPage?.SetActive(false);
        MainPage?.SetActive(true);
    }

    public void Play() => mAccepted?.Invoke();

    private void Wire()
    {
        if (mWired) return;
        mWired = true;
        for (int i = 0; i < OptionButtons.Length; i++)
        {
            int index = i;
            OptionButtons[i].OnClick.AddListener(() => OpenOption(index));
        }
        BackButton?.OnClick.AddListener(Back);
        PlayButton?.OnClick.AddListener(Play);
    }

    // The scroll content grows to the text's estimated height, so long texts scroll and short ones sit at the top.
    private static void SetScrolledText(Text? text, ScrollRect? scroll, string? value)
    {
        if (text is null) return;
        text.Value = Cut(value ?? "");
        if (scroll?.Content is not { } content) return;
        float width = scroll.ViewRect.Width;
        float height = MathF.Max(scroll.ViewRect.Height, TextHeight.Estimate(text.Value, text.FontSize, text.LineSpacing, width) + 40f);
        content.SizeDelta = new Vector2(content.SizeDelta.X, height);
        content.AnchoredPosition = Vector2.Zero;
        scroll.StopMovement();
    }

    private static string Cut(string text) => text.Length <= MaxTextLength ? text : text[..MaxTextLength] + "…";
}
