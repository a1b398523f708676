namespace Vorlappa.Game.Trucks.Kits;

/// <summary>Which pointer a manager listens to: the mouse's left button, or exactly one finger.</summary>
public enum Platforms { PC = 0, Mobile = 1 }

/// <summary>Whether a dragged object's centre jumps to the pointer or keeps the offset it was grabbed at.</summary>
public enum DragModes { ChangeToMousePos = 0, DoNotChange = 1 }

/// <summary>Where an object rests once a panel takes it: as the object's options say, where it was let go, or on the panel.</summary>
public enum ObjectPosStates { UseObjectSettings = 0, DroppedPosition = 1, PanelPosition = 2 }

/// <summary>Whether an object lying on a panel may be picked up again.</summary>
public enum ObjectLockStates { UseObjectSettings = 0, LockObject = 1, DoNotLockObject = 2 }

/// <summary>What a panel does when a second object is dropped on it: replace (or switch), refuse, or keep both.</summary>
public enum ObjectReplace { Allowed = 0, NotAllowed = 1, MultiObjectMode = 2 }
