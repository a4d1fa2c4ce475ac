namespace Quillmere.Input;

/// <summary>Controller families, for the button pictures shown beside hints.</summary>
public enum ControllerType { Playstation = 0, Xbox = 1, Steam = 2, SwitchPro = 3 }
