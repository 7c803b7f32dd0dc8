namespace Brellic.Server.Cluster;

/// <summary>
/// The directory's changes as Lua scripts: Redis runs each whole, so two nodes claiming the last seat of a room at
/// once never both get it. A room's hash holds its host node, its limits, its lobby-listed properties (p:KEY), who
/// it is reserved for (a:USER), its seated count (m) and the seats held for players on their way (r:USER, the
/// millisecond they lapse). A room whose node no longer beats is forgotten wherever it is met. An open room is listed
/// in its realm's open set and in one set per lobby-listed property value, so a random join reads only the rooms
/// that have the first property it asks for.
/// </summary>
public static class RoomDirectoryScripts
{
    // ARGV[1] is always the node key prefix, ARGV[2] the player, ARGV[3] how long a held seat lasts (ms).
    private const string Common = """
        local t = redis.call('TIME')
        local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        local function indexes(key)
          local open = redis.call('HGET', key, 'openkey')
          if not open then return {} end
          local sets = {open}
          local fields = redis.call('HGETALL', key)
          for i = 1, #fields, 2 do
            if string.sub(fields[i], 1, 2) == 'p:' then
              table.insert(sets, open .. '\31' .. string.sub(fields[i], 3) .. '\31' .. fields[i + 1])
            end
          end
          return sets
        end
        local function unlist(key, name)
          for _, set in ipairs(indexes(key)) do redis.call('ZREM', set, name) end
        end
        local function list(key, name, order)
          for _, set in ipairs(indexes(key)) do redis.call('ZADD', set, order, name) end
        end
        local function forget(key, node)
          local name = redis.call('HGET', key, 'name')
          if name then unlist(key, name) end
          redis.call('SREM', ARGV[1] .. 'rooms:' .. node, key)
          redis.call('DEL', key)
        end
        local function host(key)
          local node = redis.call('HGET', key, 'node')
          if not node then return nil, nil end
          local url = redis.call('GET', ARGV[1] .. node)
          if not url then forget(key, node) return nil, nil end
          return node, url
        end
        local function taken(key, user)
          local count = tonumber(redis.call('HGET', key, 'm') or '0')
          local fields = redis.call('HGETALL', key)
          for i = 1, #fields, 2 do
            local f = fields[i]
            if string.sub(f, 1, 2) == 'r:' then
              if tonumber(fields[i + 1]) <= now then redis.call('HDEL', key, f)
              elseif string.sub(f, 3) ~= user then count = count + 1 end
            end
          end
          return count
        end
        local function refusal(key, user)
          local allowed = tonumber(redis.call('HGET', key, 'ac') or '0')
          if allowed > 0 and redis.call('HEXISTS', key, 'a:' .. user) == 0 then return 'reserved' end
          if redis.call('HGET', key, 'open') ~= '1' then return 'closed' end
          if taken(key, user) >= tonumber(redis.call('HGET', key, 'cap')) then return 'full' end
          return nil
        end
        local function hold(key, user)
          redis.call('HSET', key, 'r:' .. user, now + tonumber(ARGV[3]))
        end

        """;

    // A random join's search: ARGV[4] is JSON {prefix, max, pairs: [[key, value]...], listing: [keys] or absent}.
    private const string Search = """
        local function search(openKey, want)
          local function matches(key)
            if want.max > 0 and tonumber(redis.call('HGET', key, 'max')) ~= want.max then return false end
            for _, pair in ipairs(want.pairs) do
              if redis.call('HGET', key, 'l:' .. pair[1]) ~= '1' then return false end
              if redis.call('HGET', key, 'p:' .. pair[1]) ~= pair[2] then return false end
            end
            if want.listing then
              if tonumber(redis.call('HGET', key, 'ac') or '0') > 0 then return false end
              if tonumber(redis.call('HGET', key, 'lc') or '0') ~= #want.listing then return false end
              for _, listed in ipairs(want.listing) do
                if redis.call('HGET', key, 'l:' .. listed) ~= '1' then return false end
              end
            end
            return true
          end
          local set = openKey
          if #want.pairs > 0 then set = openKey .. '\31' .. want.pairs[1][1] .. '\31' .. want.pairs[1][2] end
          for _, name in ipairs(redis.call('ZRANGE', set, 0, -1)) do
            local key = want.prefix .. name
            local node, url = host(key)
            if not node then
              redis.call('ZREM', set, name)
            elseif matches(key) and not refusal(key, ARGV[2]) then
              hold(key, ARGV[2])
              return {'ok', node, url, name}
            end
          end
          return nil
        end

        """;

    /// <summary>
    /// KEYS: room, open set, order counter, node's rooms. ARGV[4]: JSON {node, name, listed, fields: {field: value},
    /// twin: a search or absent}. With a twin search, an open twin found first is joined instead (answered 'ok').
    /// </summary>
    public const string ClaimNew = Common + Search + """
        local ask = cjson.decode(ARGV[4])
        if ask.twin then
          local twin = search(KEYS[2], ask.twin)
          if twin then return twin end
        end
        if host(KEYS[1]) then return {'taken'} end
        local order = redis.call('INCR', KEYS[3])
        for field, value in pairs(ask.fields) do redis.call('HSET', KEYS[1], field, value) end
        redis.call('HSET', KEYS[1], 'node', ask.node, 'name', ask.name, 'openkey', KEYS[2], 'order', order, 'm', 0)
        hold(KEYS[1], ARGV[2])
        if ask.listed then list(KEYS[1], ask.name, order) end
        redis.call('SADD', KEYS[4], KEYS[1])
        return {'created'}
        """;

    /// <summary>
    /// KEYS: room, open set, order counter, node's rooms. ARGV[4]: JSON {node, name, listed, fields: {field: value}}.
    /// Puts a room this node already has into the directory (brought back, or forgotten while Redis was out of reach),
    /// holding no seat; refused ('taken') when another live node has a room of that name.
    /// </summary>
    public const string Register = Common + """
        local ask = cjson.decode(ARGV[4])
        local node = host(KEYS[1])
        if node and node ~= ask.node then return {'taken'} end
        if node then unlist(KEYS[1], ask.name) end
        local order = redis.call('HGET', KEYS[1], 'order') or redis.call('INCR', KEYS[3])
        for field, value in pairs(ask.fields) do redis.call('HSET', KEYS[1], field, value) end
        redis.call('HSET', KEYS[1], 'node', ask.node, 'name', ask.name, 'openkey', KEYS[2], 'order', order)
        if ask.listed and tonumber(ask.fields.m) < tonumber(ask.fields.cap) then list(KEYS[1], ask.name, order) end
        redis.call('SADD', KEYS[4], KEYS[1])
        return {'registered'}
        """;

    /// <summary>KEYS: room.</summary>
    public const string ClaimNamed = Common + """
        local node, url = host(KEYS[1])
        if not node then return {'missing'} end
        local problem = refusal(KEYS[1], ARGV[2])
        if problem then return {problem} end
        hold(KEYS[1], ARGV[2])
        return {'ok', node, url}
        """;

    /// <summary>KEYS: open set. ARGV[4]: the search as JSON.</summary>
    public const string ClaimRandom = Common + Search + """
        return search(KEYS[1], cjson.decode(ARGV[4])) or {'none'}
        """;

    /// <summary>KEYS: room. ARGV 2: the player seated (or none), 4: seated count; a full room leaves the open set until a seat frees up.</summary>
    public const string Recount = Common + """
        if not redis.call('HGET', KEYS[1], 'node') then return 0 end
        redis.call('HDEL', KEYS[1], 'r:' .. ARGV[2])
        redis.call('HSET', KEYS[1], 'm', ARGV[4])
        local name = redis.call('HGET', KEYS[1], 'name')
        if tonumber(ARGV[4]) >= tonumber(redis.call('HGET', KEYS[1], 'cap')) then
          unlist(KEYS[1], name)
        elseif redis.call('HGET', KEYS[1], 'listed') == '1' then
          list(KEYS[1], name, redis.call('HGET', KEYS[1], 'order'))
        end
        return 1
        """;

    /// <summary>KEYS: room. ARGV[4]: JSON {field: value} of the lobby-listed properties that changed.</summary>
    public const string Relist = Common + """
        if not redis.call('HGET', KEYS[1], 'node') then return 0 end
        local name = redis.call('HGET', KEYS[1], 'name')
        local order = redis.call('ZSCORE', redis.call('HGET', KEYS[1], 'openkey'), name)
        if order then unlist(KEYS[1], name) end
        for field, value in pairs(cjson.decode(ARGV[4])) do redis.call('HSET', KEYS[1], field, value) end
        if order then list(KEYS[1], name, order) end
        return 1
        """;

    /// <summary>KEYS: room. ARGV 4: node id.</summary>
    public const string Forget = Common + """
        local node = redis.call('HGET', KEYS[1], 'node')
        if node == ARGV[4] then forget(KEYS[1], node) end
        return 1
        """;
}
