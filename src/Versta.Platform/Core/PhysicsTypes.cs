namespace Versta.Platform;

// The physics module fills these in; the core only needs the names for the contact callbacks.
public partial class Collider : Behaviour { }

public partial class Collision { }
