namespace TimberTide.Platform.Physics;

public static class PhysicsAccess
{
    extension(Engine engine)
    {
        /// <summary>The physics world the host registered at start-up.</summary>
        public PhysicsWorld Physics => engine.Get<PhysicsWorld>();
    }
}
