using Unknot.Platform.Diagnostics;

namespace OrviaSDK;

public sealed partial class OrviaCore
{
    /// <summary>Queues one event; <paramref name="param"/> null sends no parameters at all.</summary>
    public void CustomEvent(string type, int level, Params? param = null)
    {
        var record = new EventData { type = type ?? "", level = level };
        if (param is not null) record.MapParams(param);
        Record(record, EventData.Path);
    }

    public void Transaction(string type, int level, long amount, long finalAmount, string source) =>
        Record(new TransactionData { type = type ?? "", level = level, amount = amount, final_amount = finalAmount, source = source ?? "" },
            TransactionData.Path);

    /// <summary>Fills the record's head and queues it for <paramref name="path"/>.</summary>
    internal void Record(BaseData record, string path)
    {
        if (mShutDown)
        {
            Log.Warning($"The analytics SDK has shut down; a record for {path} is dropped.");
            return;
        }
        Fill(record);
        _queue.Enqueue(new OrviaRequest { url = EndpointText(path), data = OrviaJson.Serialize(record) });
        mDirty = true;
    }

    private T Fill<T>(T record) where T : BaseData
    {
        var now = mClock.GetUtcNow();
        record.platform = mDevice.Platform;
        record.idfa = idfa;
        record.idfv = idfv;
        record.bundle = mDevice.Bundle;
        record.lang = mDevice.Lang;
        record.app_version = mDevice.AppVersion;
        record.os_version = mDevice.OsVersion;
        record.sdk_version = OrviaVersion.SDK_VERSION;
        record.device_model = mDevice.DeviceModel;
        record.user_tag = RemoteConfig.GetTag();
        record.create_date = now.ToUnixTimeMilliseconds();
        record.session_id = currentSession?.start_time ?? 0;
        record.timezone_offset = OrviaDevice.TimezoneOffset(now);
        return record;
    }

    private string Envelope(string recordJson) =>
        OrviaJson.Serialize(new OrviaData { data = recordJson, current_session_id = currentSession?.start_time ?? 0 });
}
