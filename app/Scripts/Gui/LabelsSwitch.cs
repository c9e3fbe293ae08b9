using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// The HUD's labels switch: the toggle on its node switches the map's labels on and off, and its icon shows
/// whether they are on, also when something else switched them.
/// </summary>
public sealed class LabelsSwitch : Behaviour
{
    public const string ICON_OFF = "Sprites/Gui/Hud/ic_tag";
    public const string ICON_ON = "Sprites/Gui/Hud/ic_tag_on";

    private Toggle? _toggle;
    private Image? _icon;
    private TagController? _tags;

    protected override void OnCreated()
    {
        _toggle = Node.GetBehaviour<Toggle>();
        _icon = Node.Find("Icon")?.GetBehaviour<Image>();
        _tags = Loop?.Find(AbstractTagController.NODE_PATH)?.GetBehaviour<TagController>();
        if (_toggle is null || _tags is null)
        {
            Logger.LogWarn("The labels switch on " + Node.Path + " has no toggle or no label controller.");
            return;
        }
        _toggle.OnValueChanged.AddListener(on => _tags.Show(on));
    }

    protected override void LateUpdate()
    {
        if (_toggle is null || _tags is null)
        {
            return;
        }
        _toggle.SetIsOnWithoutNotify(_tags.IsShown);
        if (_icon is not null)
        {
            _icon.Sprite = Resources.GetSprite(_tags.IsShown ? ICON_ON : ICON_OFF);
        }
    }
}
