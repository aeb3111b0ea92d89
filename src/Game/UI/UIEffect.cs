using Tern.Framework.UI;

namespace Quenlo.UI;

/// <summary>The notice overlay; its panel shows one notice at a time.</summary>
public class UIEffect : UIView
{
    public WarnPanel? warn;
}
