/*
 * Shows consent dialogs on a PackageRig engine, presses their buttons by scene path and reads the
 * outcome from the object tree, the dialog queue and the preferences. A press closes a dialog and
 * opens the next one within the call, while callbacks and waiting routines are checked only after
 * a Step has run a frame. Waiter, at the end, is the component whose routine waits on a dialog and
 * counts its resumptions.
 */
using System.Collections;
using Busway.Platform.Core;
using Busway.Platform.Packages.Consent;
using Busway.Platform.Ui;

namespace Busway.Platform.Tests.Packages.Consent;

public class ConsentDialogTests
{
    /// <summary>
    /// Dialogs hang under the persistent root, outside the test scene, so every path below starts
    /// here.
    /// </summary>
    private const string Root = "Persistent/ConsentDialogs";

    [Theory]
    [InlineData("https://a.example/terms", "https://a.example/privacy", true, true)]
    [InlineData("", "https://a.example/privacy", false, true)]
    [InlineData("https://a.example/terms", null, true, false)]
    public void The_terms_dialog_leaves_out_a_link_without_an_address(string? terms, string? privacy, bool hasTerms, bool hasPrivacy)
    {
        using var rig = new PackageRig();
        ConsentDialogs.For(rig.Engine).Show(new TermsDialog().SetTermsOfServiceLink(terms).SetPrivacyPolicyLink(privacy));

        // FindPath also returns inactive objects, so null means that the link was not built, not
        // merely hidden. Empty and null addresses must both lead to this.
        Assert.Equal(hasTerms, rig.Engine.FindPath(Root + "/TermsDialog/Panel/TermsLink") is not null);
        Assert.Equal(hasPrivacy, rig.Engine.FindPath(Root + "/TermsDialog/Panel/PrivacyLink") is not null);
    }

    [Fact]
    public void Accepting_the_terms_records_them_and_runs_the_callback_once_on_the_main_thread()
    {
        using var rig = new PackageRig();
        var calls = new List<bool>();
        var dialog = new TermsDialog().SetTermsOfServiceLink("https://a.example/terms");
        // The callback stores whether it ran on the main thread, so the single expected entry,
        // true, proves both the thread and the number of calls.
        ConsentDialogs.For(rig.Engine).Show(dialog, () => calls.Add(rig.Engine.MainThread.IsMainThread));
        Assert.True(dialog.IsOpen);
        Assert.False(ConsentRecords.TermsAccepted(rig.Engine.Prefs));

        rig.Press(Root + "/TermsDialog/Panel/AcceptButton");
        rig.Step();

        Assert.Equal(new[] { true }, calls);
        Assert.False(dialog.IsOpen);
        // Reads the raw key instead of going through ConsentRecords, so a change of the key or of
        // the stored number fails here even if TermsAccepted still agrees with it.
        Assert.Equal(2, rig.Engine.Prefs.GetInt("GDPR_Terms", 0));
        Assert.Null(rig.Engine.FindPath(Root + "/TermsDialog"));
    }

    [Fact]
    public void The_dialog_blocks_the_game_below_it()
    {
        using var rig = new PackageRig();
        ConsentDialogs.For(rig.Engine).Show(new TermsDialog());
        rig.Step();
        Assert.Null(rig.Engine.Pointer.HitTest(new System.Numerics.Vector2(10, 10)));
        // The button's centre is worked out for a 1280 by 720 screen, so the pointer has to use
        // that same size for the point to land on the button.
        Assert.NotNull(rig.Engine.Pointer.HitTest(rig.Engine.FindPath(Root + "/TermsDialog/Panel/AcceptButton")!.GetComponent<UiRect>()!.ScreenCenter(1280, 720)));
    }

    [Fact]
    public void A_dialog_asked_for_while_another_is_open_waits_its_turn()
    {
        using var rig = new PackageRig();
        var dialogs = ConsentDialogs.For(rig.Engine);
        var terms = new TermsDialog();
        var consent = new ConsentDialog().AddToggleSection("Ads", "Ads", "", false);
        dialogs.Show(terms);
        dialogs.Show(consent);
        Assert.Same(terms, dialogs.OpenDialog);
        // The consent dialog is only queued at this point, not open, yet showing it again already
        // throws. One dialog object can hold only one place at a time.
        Assert.Throws<InvalidOperationException>(() => dialogs.Show(consent));

        rig.Press(Root + "/TermsDialog/Panel/AcceptButton");
        // No frame is run between the press and this check: closing the first dialog opens the
        // waiting one at once.
        Assert.Same(consent, dialogs.OpenDialog);
        rig.Press(Root + "/ConsentDialog/Panel/SaveButton");

        Assert.Null(dialogs.OpenDialog);
        // The toggle started as false and was not touched, so saving records a refusal rather than
        // leaving the state unset.
        Assert.Equal(ConsentState.Denied, dialogs.GetConsentState("Ads"));
    }

    [Fact]
    public void A_routine_waiting_on_a_dialog_resumes_after_it_closes_and_each_opening_starts_from_the_initial_toggles()
    {
        using var rig = new PackageRig();
        // The routine belongs to a component, so its host is put in the active scene before the
        // routine is started.
        var host = new SceneObject("Host");
        var waiter = new Waiter();
        host.AddComponent(waiter);
        rig.Engine.ActiveScene!.Add(host);
        var dialog = new ConsentDialog()
            .AddToggleSection("Ads", "Ads Personalization", "Tailored ads.", true)
            .AddPrivacyPolicies("https://a.example/p", "", "https://b.example/p");

        waiter.Run(ConsentDialogs.For(rig.Engine), dialog);
        rig.Step();
        // Three addresses were given, but the middle one is empty and gets no link, so there is no
        // Link3.
        Assert.Null(rig.Engine.FindPath(Root + "/ConsentDialog/Panel/Links/Link3"));
        rig.Press(Root + "/ConsentDialog/Panel/Sections/Ads/Toggle");
        // Flipping the toggle changes only the pending choice; the routine goes on waiting until
        // the dialog is saved.
        Assert.Equal(0, waiter.Done);
        rig.Press(Root + "/ConsentDialog/Panel/SaveButton");
        rig.Step();
        Assert.Equal(1, waiter.Done);
        // The toggle opened as true and was pressed once, so false is what gets saved.
        Assert.Equal(ConsentState.Denied, ConsentRecords.Read(rig.Engine.Prefs, "Ads"));

        // The same dialog object is shown again. If it kept the last choice, the untouched save
        // below would record Denied again; Granted shows that the toggle went back to its initial
        // true.
        waiter.Run(ConsentDialogs.For(rig.Engine), dialog);
        rig.Step();
        rig.Press(Root + "/ConsentDialog/Panel/SaveButton");
        rig.Step();
        Assert.Equal(2, waiter.Done);
        Assert.Equal(ConsentState.Granted, ConsentRecords.Read(rig.Engine.Prefs, "Ads"));
    }

    [Fact]
    public void A_dialog_shown_from_another_thread_opens_on_the_main_thread()
    {
        using var rig = new PackageRig();
        var t = new Thread(() => ConsentDialogs.For(rig.Engine).Show(new TermsDialog()));
        t.Start();
        // After the join, Show has certainly returned, so the missing dialog shows that the
        // request is waiting for the main thread and not that the thread is late.
        t.Join();
        Assert.Null(rig.Engine.FindPath(Root + "/TermsDialog"));

        rig.Step();

        Assert.NotNull(rig.Engine.FindPath(Root + "/TermsDialog/Panel/AcceptButton"));
    }

    [Fact]
    public void Bad_sections_are_refused_with_a_reason()
    {
        var dialog = new ConsentDialog().AddToggleSection("Ads", "t", "d", true);
        Assert.Throws<ArgumentException>(() => dialog.AddToggleSection("Ads", "t", "d", true));
        Assert.Throws<ArgumentException>(() => dialog.AddToggleSection("", "t", "d", true));
        // Neither refused call, the repeated name or the empty one, leaves a section behind.
        Assert.Single(dialog.Sections);
    }

    private sealed class Waiter : Component
    {
        public int Done;

        public void Run(ConsentDialogs dialogs, ConsentDialogBase dialog) => StartRoutine(Steps(dialogs, dialog));

        private IEnumerator Steps(ConsentDialogs dialogs, ConsentDialogBase dialog)
        {
            yield return dialogs.WaitFor(dialog);
            // Reached only when the dialog has closed, so Done equals the number of finished
            // waits.
            Done++;
        }
    }
}
