namespace Strokeblade.Engine.Physics;

/// <summary>Receives trigger contacts from inside the physics step. The argument is the other collider of the pair.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other);
    void OnTriggerExit(Collider other);
}
