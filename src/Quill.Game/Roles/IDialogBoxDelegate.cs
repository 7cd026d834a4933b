namespace Quill;

/// <summary>Told when the HUD's rate dialog is dismissed by either of its buttons.</summary>
public interface IDialogBoxDelegate
{
    void DialogBoxDismissed();
}
