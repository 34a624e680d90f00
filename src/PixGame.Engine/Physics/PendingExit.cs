namespace PixGame.Engine;

/// <summary>An exit owed to <see cref="Receiver"/> because <see cref="Other"/> left the contact system.</summary>
internal readonly record struct PendingExit(Collider2D Receiver, Collider2D Other);
