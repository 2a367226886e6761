using TinyTown.Engine;

namespace TinyTown.Game;

/// <summary>
/// The little dialogue that, after the game has been started a number of times, asks whether the
/// family enjoys it: a yes leads to a request to rate it on its store page, a no to an offer to write
/// feedback by e-mail, both behind the grown-ups' gate. It counts the starts in the stored settings
/// ("rateme") and remembers the answer ("shown"), so it asks again two starts after "quit", five after
/// "later", and never after a rating, an e-mail or a "no" in the second step. The panels' buttons call
/// the three response operations with their word.
/// </summary>
public class RateMe : Behaviour
{
    /// <summary>The stored answer: what the last showing ended with.</summary>
    public enum WaitPopUp
    {
        FIRST = 0,
        DELAYED = 1,
        LATER = 2,
        NEVER = 3,
    }

    public const string ShownKey = "shown";
    public const string CountKey = "rateme";

    /// <summary>The app's store page: the one store address opened.</summary>
    public string storePageGoogle = "";

    /// <summary>Store pages of other platforms; never opened by this build.</summary>
    public string storePageApple = "", storePageAmazon = "";

    /// <summary>The gate in front of the store page and the e-mail; without one they open at once.</summary>
    public ParentalCheckManager? controlParental;

    /// <summary>The dialogue's root.</summary>
    public SceneObject? container;

    /// <summary>Counted starts each state waits: before the first showing, after "quit", after "later".</summary>
    public int firstPopUp = 7, delayedPopUp = 2, remindLaterPopUp = 5;

    /// <summary>The feedback e-mail's address, subject and body.</summary>
    public string emailAddress = "", subject = "", text = "";

    /// <summary>The three panels: the rating request, the feedback offer, the enjoy question.</summary>
    public SceneObject? rateMe, feedback, enjoy;

    // Said once a run: a build without a store page or an address is normal, not worth a line per press.
    private static bool s_noStorePageSaid;
    private static bool s_noAddressSaid;

    /// <summary>True while the dialogue is shown.</summary>
    public bool isShown => container.IsAlive() && container.activeSelf;

    protected override void Start()
    {
        int shown = Settings.GetInt(ShownKey);
        int count = Settings.GetInt(CountKey);
        int threshold;
        switch ((WaitPopUp)shown)
        {
            case WaitPopUp.FIRST:
                threshold = firstPopUp;
                break;
            case WaitPopUp.DELAYED:
                threshold = delayedPopUp;
                break;
            case WaitPopUp.LATER:
                threshold = remindLaterPopUp;
                break;
            case WaitPopUp.NEVER:
                return;
            default:
                StartRateMe();
                return;
        }
        if (count >= threshold)
        {
            StartRateMe();
            return;
        }
        Settings.SetInt(CountKey, count + 1);
        Settings.Save();
    }

    /// <summary>Shows the dialogue on its first panel and starts counting again from 1.</summary>
    public void StartRateMe()
    {
        Settings.SetInt(CountKey, 1);
        SetActive(container, true);
        SetActive(enjoy, true);
        SetActive(rateMe, false);
        SetActive(feedback, false);
    }

    /// <summary>Hides the dialogue and stores the settings.</summary>
    public void HideRateMe()
    {
        SetActive(container, false);
        SetActive(enjoy, false);
        SetActive(rateMe, false);
        SetActive(feedback, false);
        Settings.Save();
    }

    /// <summary>Dismissed: ask again a few starts later.</summary>
    public void DelayRateMe() => HideAs(WaitPopUp.DELAYED);

    /// <summary>"Later": ask again some more starts later.</summary>
    public void RemindLater() => HideAs(WaitPopUp.LATER);

    /// <summary>Never ask again.</summary>
    public void DisableRateMe() => HideAs(WaitPopUp.NEVER);

    /// <summary>The enjoy question's buttons: "yes", "no" or "quit".</summary>
    public void EnjoyResponse(string response)
    {
        switch (response)
        {
            case "quit":
                DelayRateMe();
                break;
            case "no":
                SetActive(feedback, true);
                SetActive(enjoy, false);
                break;
            case "yes":
                SetActive(rateMe, true);
                SetActive(enjoy, false);
                break;
        }
    }

    /// <summary>The rating request's buttons: "yes", "no", "later" or "quit".</summary>
    public void RateMeResponse(string response)
    {
        switch (response)
        {
            case "quit":
                DelayRateMe();
                break;
            case "no":
                DisableRateMe();
                break;
            case "later":
                RemindLater();
                break;
            case "yes":
                if (controlParental.IsAlive()) controlParental.NewControl(StorePage);
                else
                {
                    OpenStorePage();
                    DisableRateMe();
                }
                break;
        }
    }

    /// <summary>The feedback offer's buttons: "yes", "no" or "quit".</summary>
    public void FeedBackResponse(string response)
    {
        switch (response)
        {
            case "quit":
                DelayRateMe();
                break;
            case "no":
                DisableRateMe();
                break;
            case "yes":
                if (controlParental.IsAlive()) controlParental.NewControl(SendEmail);
                else SendEmail(true);
                break;
        }
    }

    /// <summary>The gate's answer for the store page: on a pass the page opens and the dialogue is done for good.</summary>
    public void StorePage(bool pass)
    {
        if (!pass) return;
        OpenStorePage();
        DisableRateMe();
    }

    /// <summary>The gate's answer for the e-mail: on a pass the mail program opens with the message and the dialogue is done for good.</summary>
    public void SendEmail(bool pass)
    {
        if (!pass) return;
        if (emailAddress.Length == 0)
        {
            if (!s_noAddressSaid) Log.Info("No feedback address is set for this build: the e-mail is not opened.");
            s_noAddressSaid = true;
        }
        else
        {
            Application.OpenURL(MailLink(emailAddress, subject, text));
        }
        DisableRateMe();
    }

    /// <summary>The "mailto:" link of the feedback e-mail, subject and body escaped as a web form does.</summary>
    public static string MailLink(string address, string subject, string body) =>
        "mailto:" + address + "?subject=" + Url.Escape(subject) + "&body=" + Url.Escape(body);

    /// <summary>Forgets the once-a-run lines (tests).</summary>
    internal static void ResetForTests() => s_noStorePageSaid = s_noAddressSaid = false;

    private void OpenStorePage()
    {
        if (storePageGoogle.Length == 0)
        {
            if (!s_noStorePageSaid) Log.Info("No store page is set for this build: the rating step opens nothing.");
            s_noStorePageSaid = true;
            return;
        }
        Application.OpenURL(storePageGoogle);
    }

    private void HideAs(WaitPopUp state)
    {
        Settings.SetInt(ShownKey, (int)state);
        HideRateMe();
    }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o.IsAlive()) o.SetActive(active);
    }
}
