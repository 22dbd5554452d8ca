# Sourced by run.sh and .ci/run after DevServer is built (Release).
#
# start_devserver LOG ARGS...: starts DevServer with ARGS, its output going to LOG, and waits until it says it is
# ready. Its standard input is a pipe this shell holds open: when the shell ends, DevServer stops. When DevServer
# stops before it is ready (a port already taken, for one), prints its error and returns 1.
start_devserver() {
  local log="$1"
  shift
  mkdir -p "$(dirname "$log")"
  : >"$log"
  exec 3> >(exec dotnet run --project tools/DevServer --configuration Release --no-build -- "$@" >"$log" 2>&1)
  local pid=$!
  local waited
  for waited in $(seq 600); do
    if grep -qx "DevServer is ready." "$log"; then
      return 0
    fi
    if ! kill -0 "$pid" 2>/dev/null; then
      echo "DevServer could not start:" >&2
      cat "$log" >&2
      return 1
    fi
    sleep 0.1
  done
  echo "DevServer did not get ready within $((waited / 10)) s; what it said:" >&2
  cat "$log" >&2
  return 1
}
