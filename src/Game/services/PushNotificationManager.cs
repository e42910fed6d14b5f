/*
 * Keeps no notification state: the status is constant and deleting any key does nothing.
 */
namespace Orvanta.Hubkit;

public sealed class PushNotificationManager : BaseManager
{
    public string GetStatus() => "";
    public void DeleteNotification(string key) { }
}
