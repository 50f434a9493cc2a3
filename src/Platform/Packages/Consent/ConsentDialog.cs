/*
 * Collects the player's answers to a set of privacy sections and stores them. A caller fills the
 * section and link lists, then hands the dialog to ConsentDialogs, which calls BuildView when its
 * turn comes and Record once the save button has run the close action. Each section's IsOn is the
 * state the toggles and Record share. The view is laid out once per opening, from the lists as
 * they then stand.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Prefs;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Platform.Ui.OverlayBuilder;

namespace Busway.Platform.Packages.Consent;

/// <summary>
/// The consent dialog: toggle sections, a list of privacy-policy links, and a save button that
/// closes it and records each section under "GDPR_" + its identifier (on: granted, off: denied).
/// Each opening starts every toggle at its initial position.
/// </summary>
public sealed class ConsentDialog : ConsentDialogBase
{
    private readonly List<ConsentSection> _sections = new();
    private readonly List<string> _links = new();

    public IReadOnlyList<ConsentSection> Sections => _sections;
    public IReadOnlyList<string> PrivacyPolicyLinks => _links;

    /// <summary>Adds a toggle section. Illegal with an empty identifier or one already added.</summary>
    public ConsentDialog AddToggleSection(string id, string title, string description, bool initiallyOn)
    {
        ConsentRecords.CheckId(id);
        // The identifier becomes the store key, so two sections sharing one would overwrite each
        // other's answer. The match is exact: case and surrounding spaces count.
        if (_sections.Exists(s => s.Id == id))
        {
            throw new ArgumentException($"the section '{id}' is already in this dialog", nameof(id));
        }
        _sections.Add(new ConsentSection(id, title ?? "", description ?? "", initiallyOn));
        return this;
    }

    /// <summary>Adds privacy-policy links, listed in the given order; empty entries are left out.</summary>
    public ConsentDialog AddPrivacyPolicies(params string[] links)
    {
        ArgumentNullException.ThrowIfNull(links);
        _links.AddRange(links.Where(l => !string.IsNullOrWhiteSpace(l)).Select(l => l.Trim()));
        return this;
    }

    internal override string ViewName => "ConsentDialog";

    internal override SceneObject BuildView(SceneObject root, Engine engine, Action close)
    {
        // One section and one link give 200 + 170 + 40 + 52 + 110 = 572; two of each give 794,
        // which the panel's size caps at 700.
        var height = 200f + _sections.Count * 170f + 40f + _links.Count * 52f + 110f;
        var view = Panel(root, ViewName, Stretch(), Navy.WithAlpha(0.94f), blocks: true);
        var panel = Panel(view, "Panel", At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, MathF.Min(height, 700f))), PanelColor, 16f);
        var image = panel.GetComponent<UiImage>()!;
        image.BorderColor = PanelBorder;
        image.BorderWidth = 2f;
        Text(panel, "Title", At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(840, 52)), "Your privacy choices", 40, Color.White, TextAlign.Center, bold: true);
        // Running distance from the panel's top: two sections sit at 84 and 234, the links heading
        // at 384, the first two links at 420 and 478.
        var y = 84f;
        var sections = Group(panel, "Sections");
        foreach (var section in _sections)
        {
            // The section objects outlive the view, so a second opening would otherwise start from
            // the last answers. This must precede BuildSection, which paints the toggle from IsOn.
            section.IsOn = section.InitiallyOn;
            BuildSection(sections, section, y);
            y += 150f;
        }
        Text(panel, "LinksTitle", At(new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, y), new Vector2(840, 32)), "Privacy policies", 20, Muted, TextAlign.Left, bold: true);
        y += 36f;
        var links = Group(panel, "Links");
        for (var i = 0; i < _links.Count; i++)
        {
            // Each handler needs its own copy: the loop shares one i, which equals _links.Count by
            // the time a link is clicked.
            var url = _links[i];
            var link = Button(links, "Link" + (i + 1), At(new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, y), new Vector2(560, 44)), LinkText(url), () => engine.App.OpenUrl(url), PanelBorder, Teal, 20);
            var label = link.SceneObject.GetComponentInChildren<UiText>()!;
            label.Align = TextAlign.Left;
            // Left-aligned text needs room from the pill's rounded edge.
            if (label.SceneObject.GetComponent<UiRect>() is { } labelRect)
            {
                labelRect.Size = new Vector2(-40f, 0f);
            }
            // Room between the links for the focus ring, which stands out round the focused one.
            y += 58f;
        }
        Button(panel, "SaveButton", At(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -24), new Vector2(240, 64)), "Save", close, Orange, Navy, 28).MainAction = true;
        return view;
    }

    private static void BuildSection(SceneObject parent, ConsentSection section, float y)
    {
        var o = Group(parent, section.Id);
        Text(o, "Title", At(new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, y), new Vector2(640, 36)), section.Title, 28, Color.White, TextAlign.Left, bold: true);
        Text(o, "Description", At(new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, y + 40), new Vector2(640, 96)), section.Description, 20, Muted, TextAlign.Left);
        UiText? label = null;
        UiImage? track = null;
        var toggle = Button(o, "Toggle", At(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, y + 24), new Vector2(150, 64)), "", () => { }, Success, Color.White, 20);
        label = toggle.SceneObject.GetComponentInChildren<UiText>();
        track = toggle.SceneObject.GetComponent<UiImage>();
        void Show()
        {
            label!.Text = section.IsOn ? "On" : "Off";
            track!.Color = section.IsOn ? Success : PanelBorder;
        }
        // The real handler needs the label and image found after the button exists, so it replaces
        // the empty one passed to Button.
        toggle.OnClick.Clear();
        toggle.OnClick.Add(Binding.Of(() =>
        {
            section.IsOn = !section.IsOn;
            Show();
        }, "Toggle"));
        // The button was created without text and in the Success colour; this first call makes it
        // match IsOn.
        Show();
    }

    /// <summary>
    /// Shortens a link for display only: scheme, port, query and trailing slashes go, so the path
    /// /privacy/ reads /privacy after the host. Text that does not parse as an absolute address is
    /// shown unchanged.
    /// </summary>
    private static string LinkText(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Host + uri.AbsolutePath.TrimEnd('/') : url;

    /// <summary>
    /// Runs before the closed callback, which can therefore read the new answers. Untouched
    /// sections are written too: one that started on is stored as Granted, 2.
    /// </summary>
    internal override void Record(PreferenceStore prefs)
    {
        foreach (var s in _sections)
        {
            ConsentRecords.Write(prefs, ConsentRecords.KeyOf(s.Id), s.IsOn ? ConsentState.Granted : ConsentState.Denied);
        }
    }
}
