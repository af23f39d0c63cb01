using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.UI.Buttons;
using Corvane.Novara.UI.Panels;

namespace Corvane.Novara.UI.Dialogs;

/// <summary>A dialog made from a panel record: its headline, message and one button per record entry, in order.</summary>
public class DefaultModal : ModalContent
{
    [Inject]
    public PanelData ModalData { get; set; } = null!;

    public override ContentHeaderData? ModalHeaderModel => new(ModalData.Headline, ModalData.SubHeadline);

    public override string? ModalText => ModalData.Message;

    /// <summary>The record's buttons; a record without buttons gives a dialog without any.</summary>
    public override void CreateButtons()
    {
        CreateButtonRow();
        foreach (var entry in ModalData.Buttons)
        {
            CreateButton(new PanelButtonData
            {
                Label = entry.Label,
                Style = entry.Style,
                OnRelease = button =>
                {
                    UserClickedButton(button);
                    entry.OnClick?.Invoke();
                },
            });
        }
    }
}

/// <summary>A dialog made from a panel record with a wider body for longer messages.</summary>
public sealed class LargeDefaultModal : DefaultModal
{
    public LargeDefaultModal() => DefaultContentBodySize = new(720, 75);
}

/// <summary>"Sorry", the error and one "OK": the only way out, since the close button is hidden.</summary>
public sealed class ErrorModal : ModalContent
{
    [Inject]
    public string ErrorMessage { get; set; } = string.Empty;

    public override ContentHeaderData? ModalHeaderModel => new("Sorry");

    public override string? ModalText => ErrorMessage;

    public override bool ShowCloseButton => false;
}
