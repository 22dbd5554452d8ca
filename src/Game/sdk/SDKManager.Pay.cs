using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using static TarnelSDKMgr;

public sealed partial class SDKManager
{
    public const string PriceError = "商品价格获取失败，无法支付：";

    public void Pay(string? json, ScriptFunction? callback) => PayItem(json, callback);

    /// <summary>
    /// Sends the scripts' order to the host's store; <paramref name="callback"/> later receives 0 (paid), 2 (cancelled)
    /// or 1 (failed). An order that is not JSON, lacks a field or has no readable price sends nothing.
    /// </summary>
    public void PayItem(string? json, ScriptFunction? callback)
    {
        State.PayCallback = callback;
        Dictionary<string, object?>? order;
        try
        {
            order = string.IsNullOrEmpty(json) ? null : JsonManager.Deserialize<Dictionary<string, object?>>(json);
        }
        catch (JsonException e)
        {
            DebugLog.LogE("PayItem: the order is not a JSON object ({0}); nothing is sent.", e.Message);
            return;
        }

        if (order is null)
        {
            return;
        }

        try
        {
            if (Payment(order) is { } payment)
            {
                Inst.PayItem(payment);
            }
        }
        catch (KeyNotFoundException e)
        {
            DebugLog.LogE("PayItem: {0}; nothing is sent.", e.Message);
        }
    }

    /// <summary>
    /// Asks the host for the function <paramref name="funcName"/> with the arguments joined by "|": maps as their JSON
    /// text (an empty one adds nothing, not even the separator), anything else as its text.
    /// </summary>
    public void CustomFunc(string? funcName, params object?[]? args)
    {
        args ??= [];
        for (var i = 0; i < args.Length; i++)
        {
            DebugLog.Log("args[{0}]:{1}", i, args[i]);
        }

        if (string.IsNullOrEmpty(funcName))
        {
            DebugLog.LogE("CustomFunc:参数错误" + funcName);
            return;
        }

        var text = new StringBuilder();
        for (var i = 0; i < args.Length; i++)
        {
            string part;
            if (args[i] is IDictionary map)
            {
                if (map.Count == 0)
                {
                    continue;
                }

                part = JsonManager.Serialize(map);
            }
            else
            {
                part = Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? string.Empty;
            }

            if (i > 0)
            {
                text.Append('|');
            }

            text.Append(part);
        }

        Inst.DoAnyFunction(funcName, text.ToString());
    }

    /// <summary>The store payload of an order; none when its price does not parse.</summary>
    private static TarnelBaseData? Payment(Dictionary<string, object?> order)
    {
        var payType = Field(order, "pay_type");
        var data = new TarnelBaseData();
        data.SetData(AttrName.PAY_TYPE, payType);
        SetAccountAndServer(data);
        data.SetData(AttrName.ROLE_ID, Decimal(State.RoleAttribute?.roleId ?? 0));
        data.SetData(AttrName.ROLE_NAME, Player.Self.NickName);
        data.SetData(AttrName.ROLE_LEVEL, Decimal(State.RoleAttribute?.roleLevel ?? 0));
        data.SetData(AttrName.SAVED_BALANCE, Decimal(Value(SavedBalanceValue)));
        if (payType is EXTRA or EXTRA2)
        {
            return data;
        }

        var localId = Field(order, "item_local_id");
        data.SetData(AttrName.ITEM_ID, ProductConfig.hasSeverConfig ? ProductConfig.Instance.GetProductId(localId) : Field(order, "id"));
        data.SetData(AttrName.ITEM_LOCAL_ID, localId);
        float price;
        try
        {
            var priceText = DebugConfig.Instance.PayDebugFlag() ? DebugConfig.Instance.GetPayDebugValue() : Field(order, "amount");
            price = float.Parse(priceText, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            DebugLog.LogE(PriceError + e.Message);
            return null;
        }

        data.SetData(AttrName.REAL_PRICE, price.ToString(CultureInfo.InvariantCulture));
        data.SetData(AttrName.ITEM_DESC, Field(order, "desc"));
        data.SetData(AttrName.RATIO, Field(order, "ratio"));
        var byCount = int.TryParse(Field(order, "type"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var itemType) && itemType == 1;
        var count = Field(order, "count");
        data.SetData(AttrName.ITEM_COUNT, byCount ? count : "1");
        data.SetData(AttrName.COIN_NUM, count);
        data.SetData(AttrName.ITEM_NAME, byCount ? count + Field(order, "name") : Field(order, "name"));
        data.SetData(AttrName.VIP_LEVEL, Decimal(Value(VipLevelValue)));
        data.SetData(AttrName.BILL_NUMBER, Field(order, "cp_order"));
        data.SetData(AttrName.CP_CALLBACK_URL, DebugConfig.Instance.GetPayCallbackUrl());
        data.SetData(AttrName.GIFT_ID, string.Empty);
        return data;
    }

    private static string Field(Dictionary<string, object?> order, string key)
        => order.TryGetValue(key, out var value) ? PlainJson.Text(value) : throw new KeyNotFoundException($"the order has no \"{key}\"");
}
