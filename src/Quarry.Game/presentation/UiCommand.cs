using Quarry.Engine;

namespace Quarry.Game.Presentation;

/// <summary>Wires the button on this object to one of the display's operations.</summary>
public sealed class UiCommand : Component
{
    public UiCommandKind command;
    public UITabButton? tabs;
    public int index;

    // Made with the command: a hidden panel's command is created when the panel first shows, in
    // a frame that builds nothing else.
    private readonly Action _run;

    public UiCommand() => _run = Run;

    protected override void OnCreated() => Owner.GetComponent<Button>()?.OnClick(_run);

    public void Run()
    {
        switch (command)
        {
            case UiCommandKind.Restart: TrySingle<UiManager>()?.Restart(); break;
            case UiCommandKind.ClosePanel: TrySingle<UiManager>()?.ClosePanel(); break;
            case UiCommandKind.SelectTab: tabs?.SelectTab(index); break;
        }
    }
}
